namespace Mardune.Engine.Host;

/// <summary>Writes what the window shows as a PNG; offered among the scene's services by a host that draws.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Writes the next drawn frame to <paramref name="path"/> and then calls <paramref name="done"/> with null,
    /// or with the reason it could not be written.
    /// </summary>
    void Capture(string path, Action<string?> done);
}
