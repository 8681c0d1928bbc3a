namespace Mardune.Engine.Text;

/// <summary>No usable copy of the interface font was found; <see cref="Searched"/> says where it was looked for.</summary>
public sealed class FontNotFoundException(IReadOnlyList<string> searched)
    : Exception("Font DejaVu Sans not found; searched: " + string.Join(", ", searched))
{
    public IReadOnlyList<string> Searched { get; } = searched;
}
