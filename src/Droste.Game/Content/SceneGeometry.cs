using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Content;

/// <summary>
/// How the levels layer's placement grid meets the craft's line of flight (docs/scene-geometry.md). The craft
/// rests pitched below the centre, so its reachable range sits around the portal cloud; the layer is turned so
/// that every portal lies inside that range while the resting line runs through the cubes, clear of most portals.
/// </summary>
public static class SceneGeometry
{
    /// <summary>The layer's turn, Euler degrees.</summary>
    public static readonly Vector3 LayerEuler = new(-21.4f, 115.5f, -179f);

    /// <summary>The craft's place about the centre at rest: pitch in degrees (negative: below the centre, looking up at it).</summary>
    public const float CraftRestPitch = -30f;

    public static Quaternion LayerRotation { get; } = EulerAngles.ToQuaternion(LayerEuler);

    /// <summary>The craft's and the camera's turn within the holder at rest.</summary>
    public static Quaternion RestTurn { get; } = EulerAngles.ToQuaternion(new Vector3(CraftRestPitch, 0f, 0f));

    /// <summary>The turn that, inside the layer, brings a mesh's z axis onto the resting view and its y axis onto the view's up.</summary>
    public static Quaternion FacingRestingView { get; } = Quaternion.Concatenate(RestTurn, Quaternion.Inverse(LayerRotation));
}
