
namespace Droste.Game.World;

/// <summary>An integer 3-vector: the bounds of a placement grid.</summary>
public readonly record struct Int3(int X, int Y, int Z);
