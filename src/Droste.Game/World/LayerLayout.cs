/*
 * Walks a layer's sections in array order and writes a header line, one line per section and one
 * indented line per child into a single string. Positions are relative to the section, so its
 * growth during the zoom leaves them unchanged.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Droste.Game.World;

/// <summary>A text dump of a layer's layout: its sections with their shape, and every cube, coin and portal in them.</summary>
public static class LayerLayout
{
    public static string Describe(ZoomHolder layer)
    {
        var text = new StringBuilder();
        var sections = layer.Sections;
        text.Append(CultureInfo.InvariantCulture, $"layer {layer.SceneObject.Name}: {sections.Length} sections\n");
        for (int s = 0; s < sections.Length; s++)
        {
            var section = sections[s];
            text.Append(CultureInfo.InvariantCulture, $"section {s} {section.Name}\n");
            for (int i = 0; i < section.ChildCount; i++)
            {
                var child = section.GetChild(i);
                // Skips children already marked for destruction, such as obstacles cleared from in
                // front of a portal.
                if (child.IsDestroyPending) continue;
                string kind = child.Tag switch
                {
                    Tags.Enemy => "cube",
                    Tags.Coin => "coin",
                    Tags.Reward => "portal",
                    _ => child.Name,
                };
                Vector3 p = child.LocalPosition;
                // Invariant formatting with at most two decimals: -2.50 prints as -2.5 under any
                // culture.
                text.Append(CultureInfo.InvariantCulture, $"  {kind} ({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})\n");
            }
        }
        return text.ToString();
    }
}
