using Raylib_cs;

namespace Droste.Desktop.Ui;

/// <summary>
/// Both faces rasterized and waiting for their upload (null: the built-in font), the shared atlas they and the UI's
/// shapes are drawn from (with its mipmaps; null when neither face loaded) and its white block, and what went wrong
/// on the way.
/// </summary>
internal sealed record PreparedFonts(RasterizedFace? Regular, RasterizedFace? Bold, bool BoldIsRegular, Image? Atlas, Rectangle White,
    IReadOnlyList<string> Warnings);
