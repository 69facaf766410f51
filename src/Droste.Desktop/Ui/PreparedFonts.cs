namespace Droste.Desktop.Ui;

/// <summary>Both faces rasterized and waiting for their upload (null: the built-in font), and what went wrong on the way.</summary>
internal sealed record PreparedFonts(RasterizedFace? Regular, RasterizedFace? Bold, bool BoldIsRegular, IReadOnlyList<string> Warnings);
