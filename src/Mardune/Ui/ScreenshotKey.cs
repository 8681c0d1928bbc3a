using System.Globalization;
using System.Numerics;
using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// The screenshot key: writes the window as a PNG named by date and time into the pictures folder, through the
/// host's <see cref="IScreenCapture"/>, and says for a few seconds where it went or why it could not.
/// </summary>
public sealed class ScreenshotKey : Component
{
    /// <summary>Real seconds the confirmation stays.</summary>
    public const float MessageSeconds = 3f;

    private static readonly Color Backing = new(0f, 0f, 0f, 0.7f);

    private readonly string _folder;
    private readonly Func<DateTime> _now;
    private SceneObject? _strip;
    private UiText? _message;
    private float _until;

    private ScreenshotKey(string folder, Func<DateTime> now)
    {
        _folder = folder;
        _now = now;
    }

    /// <summary>The message shown now; empty when none is.</summary>
    internal string Message => _message is { } m && m.Object.ActiveInHierarchy ? m.Text : "";

    private bool Showing => _strip is { ActiveSelf: true };

    /// <summary>Listens for the key in <paramref name="scene"/>, writing into <paramref name="folder"/> with file names from <paramref name="now"/>.</summary>
    public static ScreenshotKey Attach(Scene scene, string folder, Func<DateTime> now) =>
        scene.CreateObject("Bildschirmfoto").AddComponent(new ScreenshotKey(folder, now));

    /// <summary>The next free file name for a picture taken at <paramref name="time"/>.</summary>
    internal static string FileFor(string folder, DateTime time)
    {
        var stem = "Mardune " + time.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + " (" + n.ToString(CultureInfo.InvariantCulture) + ").png");
        }
        return path;
    }

    protected override void Update()
    {
        var now = (float)Scene.Clock.UnscaledTime;
        if (Showing && now > _until)
        {
            _strip!.SetActive(false);
        }
        if (!ControlTable.WasPressed(Scene.Input, GameAction.Screenshot) || Scene.Services.Get<IScreenCapture>() is not { } capture)
        {
            return;
        }
        // The picture shows the game, not the last confirmation.
        _strip?.SetActive(false);
        string path;
        try
        {
            Directory.CreateDirectory(_folder);
            path = FileFor(_folder, _now());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Show(ScreenshotTexts.NotWritten(e.Message));
            return;
        }
        capture.Capture(path, problem => Show(problem == null ? ScreenshotTexts.Written(path) : ScreenshotTexts.NotWritten(problem)));
    }

    private void Show(string text)
    {
        var label = _message ??= Build();
        label.Text = text;
        _strip!.SetActive(true);
        // A long folder name gets smaller letters rather than running off the strip.
        TextFit.ShrinkToWidth(label, 28, 16);
        _until = (float)Scene.Clock.UnscaledTime + MessageSeconds;
    }

    /// <summary>A strip at the bottom over everything, built at the first message; it lets pointers through.</summary>
    private UiText Build()
    {
        var safe = UIFactory.CreateCanvas(Scene, "Bildschirmfoto-Meldung", short.MaxValue, out _);
        var strip = UIFactory.Panel("Meldung", safe, Backing);
        strip.RaycastTarget = false;
        strip.Element.AnchorMin = Vector2.Zero;
        strip.Element.AnchorMax = new Vector2(1f, 0f);
        strip.Element.Pivot = new Vector2(0.5f, 0f);
        strip.Element.AnchoredPosition = new Vector2(0f, 24f);
        strip.Element.SizeDelta = new Vector2(-240f, 64f);
        _strip = strip.Object;
        var label = UIFactory.Label(strip.Element, "", 28, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Normal);
        label.WrapHorizontal = false;
        UIFactory.Stretch(label.Element, 12f);
        return label;
    }
}

/// <summary>What the screenshot key says.</summary>
internal static class ScreenshotTexts
{
    public static string Written(string path) => "Bildschirmfoto gespeichert: " + path;

    public static string NotWritten(string reason) => "Bildschirmfoto nicht gespeichert: " + reason;
}
