
/*
 * Numbers the keys from zero without gaps, because InputState uses the values as array indices.
 */
namespace Droste.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    Escape,
    F11,
    Backquote,
    PageUp,
    PageDown,
    Home,
    End,
    F12,
}
