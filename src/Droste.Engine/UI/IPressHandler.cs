
namespace Droste.Engine.UI;

/// <summary>
/// A component that hears the primary pointer on its object: the press on the topmost UI object under the pointer
/// (or the nearest ancestor with a handler), then the release, wherever it happens.
/// </summary>
public interface IPressHandler
{
    void OnPress();

    /// <summary>The pointer that pressed this object came up; <paramref name="over"/> tells whether it was still over it.</summary>
    void OnRelease(bool over);
}
