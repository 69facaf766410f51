using Droste.Engine.Rendering;

namespace Droste.Game.Content;

/// <summary>The colour items of the catalogue, in shop order; the first of each list is the free default.</summary>
public static class CraftPalette
{
    public static readonly Color[] ShipColors =
    {
        new(0.62f, 0.68f, 0.80f), // steel blue
        new(0.86f, 0.16f, 0.22f), // crimson
        new(1.00f, 0.55f, 0.10f), // tangerine
        new(0.96f, 0.80f, 0.20f), // gold
        new(0.45f, 0.85f, 0.25f), // lime
        new(0.10f, 0.75f, 0.70f), // teal
        new(0.20f, 0.50f, 0.95f), // azure
        new(0.56f, 0.30f, 0.90f), // violet
        new(0.22f, 0.22f, 0.26f), // graphite
    };

    public static readonly Color[] TrailColors =
    {
        new(0.30f, 0.90f, 1.00f), // cyan
        new(1.00f, 1.00f, 1.00f), // white
        new(1.00f, 0.35f, 0.70f), // pink
        new(1.00f, 0.60f, 0.15f), // orange
        new(1.00f, 0.95f, 0.30f), // yellow
        new(0.35f, 1.00f, 0.45f), // green
        new(0.30f, 0.45f, 1.00f), // blue
        new(0.70f, 0.35f, 1.00f), // purple
        new(1.00f, 0.25f, 0.20f), // red
    };

    public static readonly Color[] OutlineColors =
    {
        new(1.00f, 1.00f, 1.00f), // white
        new(0.05f, 0.05f, 0.08f), // black
        new(0.20f, 0.95f, 1.00f), // cyan
        new(1.00f, 0.25f, 0.85f), // magenta
        new(1.00f, 0.92f, 0.20f), // yellow
        new(1.00f, 0.50f, 0.10f), // orange
        new(0.30f, 1.00f, 0.35f), // green
        new(0.25f, 0.40f, 1.00f), // blue
        new(1.00f, 0.15f, 0.15f), // red
    };
}
