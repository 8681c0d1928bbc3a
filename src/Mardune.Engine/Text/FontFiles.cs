namespace Mardune.Engine.Text;

/// <summary>The three faces of the interface font, as paths to TrueType files.</summary>
public sealed record FontFiles(string Regular, string Bold, string Oblique);
