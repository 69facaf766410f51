using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>Fades and switches a whole UI subtree: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons below it accept presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below it catch the pointer's ray cast.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
