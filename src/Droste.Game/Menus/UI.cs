using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Game.Motion;

namespace Droste.Game.Menus;

/// <summary>
/// The base of every panel: its visible content hangs under <see cref="holder"/>, which grows in on
/// <see cref="Show"/> and shrinks away on <see cref="Hide"/> over 0.2 s. While a transition runs, further
/// show and hide requests are dropped, so double taps never stack animations.
/// </summary>
public class UI : Component
{
    private const float TransitionSpeed = 5f;

    /// <summary>Root of the panel's visible content: the object that is scaled and switched on and off.</summary>
    public SceneObject holder = null!;

    /// <summary>True once a show has completed; false once a hide has completed.</summary>
    public bool showing;

    /// <summary>True from an accepted show or hide request to the end of its transition.</summary>
    protected bool changing;

    public virtual void Show()
    {
        if (!Enabled) return;
        if (!changing) ScaleToOne(holder);
        changing = true;
    }

    public virtual void Hide()
    {
        if (!Enabled || !SceneObject.ActiveSelf) return;
        if (!changing) ScaleToZero(holder, null);
        changing = true;
    }

    /// <summary>Grows <paramref name="obj"/> in from nothing; at the end the panel counts as shown.</summary>
    public void ScaleToOne(SceneObject obj)
    {
        obj.LocalScale = Vector3.Zero;
        obj.SetActive(true);
        Helper.ScaleObject(this, obj, Vector3.Zero, Vector3.One, TransitionSpeed, true, 0f, CompleteShow);
    }

    /// <summary>
    /// Shrinks <paramref name="obj"/> away and switches it off, then calls <paramref name="callback"/> (while
    /// <see cref="showing"/> is still true) and marks the panel hidden. Never refused.
    /// </summary>
    public void ScaleToZero(SceneObject obj, Action? callback)
    {
        Helper.ScaleObject(this, obj, Vector3.One, Vector3.Zero, TransitionSpeed, false, 0f, () =>
        {
            callback?.Invoke();
            changing = false;
            showing = false;
        });
    }

    private void CompleteShow()
    {
        showing = true;
        changing = false;
    }
}
