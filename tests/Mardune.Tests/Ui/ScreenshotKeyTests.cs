/*
 * Drives the screenshot key on a headless host, with a fake capture service that records the
 * requested path and answers at once. The constructor registers the fake before a test attaches
 * the key; a tap on F12 then leads to a path in Asked and a text in Message. Folder and clock are
 * passed in, so file names can be compared exactly, and Dispose removes the folder after each
 * test.
 */
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

/// <summary>F12 asks the host for a picture named by date and time in the pictures folder and says how it went.</summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    /// <summary>
    /// Single-digit parts show the zero padding: 9:05:07 becomes 09-05-07, with dashes because
    /// Windows allows no colon in file names.
    /// </summary>
    private static readonly DateTime Taken = new(2027, 1, 3, 9, 5, 7);

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The random part keeps parallel runs apart. The folder is not created here, so a test can see
    /// whether the key does it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mardune-bilder-" + Guid.NewGuid().ToString("N"));
    private readonly FakeCapture _capture = new();

    public ScreenshotKeyTests() => _host.Scene.Services.Add<IScreenCapture>(_capture);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void TheKeyWritesANamedPictureAndConfirmsForAFewSeconds()
    {
        var key = ScreenshotKey.Attach(_host.Scene, _folder, () => Taken);
        _host.Step();
        Assert.Empty(_capture.Asked);

        _host.Tap(Key.F12);

        var path = Assert.Single(_capture.Asked);
        Assert.Equal(Path.Combine(_folder, "Mardune 2027-01-03 09-05-07.png"), path);
        // The fake writes nothing, so the folder must come from the key itself.
        Assert.True(Directory.Exists(_folder));
        Assert.Equal("Bildschirmfoto gespeichert: " + path, key.Message);
        // Half a second before the end the message still stands; one second later, half a second
        // past it, the message is gone.
        _host.StepSeconds(ScreenshotKey.MessageSeconds - 0.5);
        Assert.NotEmpty(key.Message);
        _host.StepSeconds(1);
        Assert.Empty(key.Message);
    }

    [Fact]
    public void TwoPicturesInOneSecondGetTwoNames()
    {
        Directory.CreateDirectory(_folder);
        // An empty file is enough, since the name is chosen by whether the path is taken.
        File.WriteAllBytes(Path.Combine(_folder, "Mardune 2027-01-03 09-05-07.png"), []);

        Assert.Equal(Path.Combine(_folder, "Mardune 2027-01-03 09-05-07 (2).png"), ScreenshotKey.FileFor(_folder, Taken));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsOneMessageAndTheGameGoesOn()
    {
        // A file stands where a parent folder is needed, so creating "Bilder" below it fails.
        var blocked = Path.Combine(Path.GetTempPath(), "mardune-datei-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "");
        try
        {
            var key = ScreenshotKey.Attach(_host.Scene, Path.Combine(blocked, "Bilder"), () => Taken);
            _host.Tap(Key.F12);

            Assert.Empty(_capture.Asked);
            Assert.StartsWith("Bildschirmfoto nicht gespeichert: ", key.Message);
            _host.Step(10);
            Assert.False(_host.HasQuit);
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void AWriteTheHostRefusesIsSaidWithItsReason()
    {
        _capture.Refusal = "Datenträger voll";
        var key = ScreenshotKey.Attach(_host.Scene, _folder, () => Taken);

        _host.Tap(Key.F12);

        Assert.Equal("Bildschirmfoto nicht gespeichert: Datenträger voll", key.Message);
    }

    [Fact]
    public void WithoutAScreenTheKeyDoesNothing()
    {
        // This host gets no IScreenCapture, unlike the shared one, and the key must then neither
        // create a folder nor show a message.
        var bare = new HeadlessHost();
        var key = ScreenshotKey.Attach(bare.Scene, _folder, () => Taken);

        bare.Tap(Key.F12);

        Assert.Empty(key.Message);
        Assert.False(Directory.Exists(_folder));
    }

    private sealed class FakeCapture : IScreenCapture
    {
        public List<string> Asked { get; } = [];

        public string? Refusal { get; set; }

        /// <summary>
        /// Calls back before returning, so the message is there right after the tap. A null Refusal
        /// means success, other text is the reason for the failure.
        /// </summary>
        public void Capture(string path, Action<string?> done)
        {
            Asked.Add(path);
            done(Refusal);
        }
    }
}
