namespace Mardune.Engine.Text;

/// <summary>No usable copy of the interface font was found; the message says where it was looked for.</summary>
public sealed class FontNotFoundException(IReadOnlyList<string> searched) : Exception(BuildMessage(searched))
{
    public IReadOnlyList<string> Searched { get; } = searched;

    private static string BuildMessage(IReadOnlyList<string> searched) =>
        "Schrift DejaVu Sans nicht gefunden / font DejaVu Sans not found. "
        + "Bitte fonts-dejavu-core installieren oder --font-dir bzw. MARDUNE_FONT_DIR setzen / "
        + "install fonts-dejavu-core or set --font-dir or MARDUNE_FONT_DIR. Gesucht in / searched: "
        + string.Join(", ", searched);
}
