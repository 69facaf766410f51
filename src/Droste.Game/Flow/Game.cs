
namespace Droste.Game.Flow;

/// <summary>The game types. LEVELS, INFINITE, FREEFLY, SPHERE and GROUND are also preference keys.</summary>
public enum Game
{
    TUTORIAL = 0,
    LEVELS = 1,
    INFINITE = 2,
    FREEFLY = 3,
    SPHERE = 4,
    GROUND = 5,
}
