using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>
/// The camera-filter list: marks unlocked filters, toggles them, and applies the saved choice at scene start.
/// Filters 0, 2 and 3 are parts of the camera's lens effect; 1 and 4 are full-screen overlays.
/// </summary>
public sealed class RewardsUI : UI
{
    /// <summary>One entry per filter: child 1 carries its caption, child 0 of child 2 is its check mark.</summary>
    public List<SceneObject> rewardsUI = new();
    public RawImage blackWhiteImageEffect = null!;
    public RawImage invertImageEffect = null!;
    public LensEffect lensAbberations = null!;
    public Bloom? bloom;

    public override void Show()
    {
        string filters = Data.Of(Scene).CamFilters;
        int level = Data.Of(Scene).Level;
        for (int i = 0; i < rewardsUI.Count; i++)
        {
            var entry = rewardsUI[i];
            bool unlocked = FilterSelection.IsUnlocked(i, level);
            if (unlocked)
            {
                var caption = entry.GetChild(1).GetComponent<Text>();
                if (caption != null) caption.Value = "unlocked";
            }
            // A locked entry looks greyed out, does not click and shows a lock in place of its check box.
            var button = entry.GetComponent<Button>();
            if (button != null) button.Interactable = unlocked;
            if (entry.ChildCount > 3)
            {
                entry.GetChild(2).SetActive(unlocked);
                entry.GetChild(3).SetActive(!unlocked);
            }
            CheckMark(i)?.SetActive(FilterSelection.IsOn(filters, i));
        }
        base.Show();
    }

    /// <summary>Toggles filter <paramref name="filter"/> when it is unlocked and saves the choice.</summary>
    public void ChangeFilter(int filter)
    {
        if (filter < 0 || filter >= FilterSelection.Count || !FilterSelection.IsUnlocked(filter, Data.Of(Scene).Level)) return;
        string filters = FilterSelection.Toggle(Data.Of(Scene).CamFilters, filter);
        bool on = filters[filter] == '1';
        CheckMark(filter)?.SetActive(on);
        SetActiveFilter(filter, on);
        Data.Of(Scene).CamFilters = filters;
    }

    /// <summary>Switches one filter's effect on or off without saving.</summary>
    public void SetActiveFilter(int filter, bool active)
    {
        switch (filter)
        {
            case 0:
                lensAbberations.Vignette.Enabled = active;
                break;
            case 1:
                blackWhiteImageEffect.SceneObject.SetActive(active);
                break;
            case 2:
                lensAbberations.ChromaticAberration.Enabled = active;
                break;
            case 3:
                lensAbberations.Distortion.Enabled = active;
                break;
            case 4:
                invertImageEffect.SceneObject.SetActive(active);
                break;
        }
    }

    /// <summary>Applies the whole saved choice: every filter is set on or off explicitly.</summary>
    public void SetFilter()
    {
        string filters = FilterSelection.Normalize(Data.Of(Scene).CamFilters);
        for (int i = 0; i < filters.Length; i++) SetActiveFilter(i, filters[i] == '1');
    }

    private SceneObject? CheckMark(int filter)
    {
        if (filter >= rewardsUI.Count) return null;
        var entry = rewardsUI[filter];
        return entry.ChildCount > 2 && entry.GetChild(2).ChildCount > 0 ? entry.GetChild(2).GetChild(0) : null;
    }
}
