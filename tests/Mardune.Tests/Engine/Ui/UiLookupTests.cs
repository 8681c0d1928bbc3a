/*
 * Checks that UiLookup.Button finds a button by the words on its labels, and passes over buttons
 * that are hidden, disabled, faded or covered. xUnit creates a new instance for each test case, so
 * the constructor gives each one a fresh host, canvas and event system. The Button helper adds
 * labelled buttons to that canvas, and the tests compare the lookup's result with the button it
 * returned.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Ui;

namespace Mardune.Tests.Engine.Ui;

public class UiLookupTests
{
    private readonly HeadlessHost _host = new(1920, 1080);
    private readonly UiCanvas _canvas;

    public UiLookupTests()
    {
        _canvas = _host.Scene.Create<UiCanvas>("Leinwand");
        _host.Scene.Create<UiEventSystem>("Ereignisse");
    }

    /// <summary>
    /// Builds a 300 × 100 button with one child per label. The first label is Children[0], which a
    /// row of Unseen relies on.
    /// </summary>
    private UiButton Button(string name, Vector2 lowerLeft, params string[] labels)
    {
        var e = UiLayoutTests.Child(_canvas.Element, name);
        UiLayoutTests.SetPlace(e, Vector2.Zero, lowerLeft, new Vector2(300f, 100f));
        e.Object.AddComponent<UiImage>();
        var button = e.Object.AddComponent<UiButton>();
        foreach (var label in labels)
        {
            var t = UiLayoutTests.Child(e, "Text").Object.AddComponent<UiText>();
            // Labels must not catch the pointer, or they would take the hit from the button below
            // them.
            t.RaycastTarget = false;
            t.Text = label;
        }
        return button;
    }

    /// <summary>
    /// A label matches when it equals the wanted text or goes on with a space after it. "TANK"
    /// fails because an E follows, "TANKEN  12" because a 0 follows, and "tanken" because case
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("TANKEN", true)]
    [InlineData("TANKEN  120 $", true)]
    [InlineData("TANK", false)]
    [InlineData("TANKEN  12", false)]
    [InlineData("tanken", false)]
    public void ALabelReadsTheWantedWordsAloneOrFollowedByASpace(string wanted, bool found)
    {
        var button = Button("Tanken", new Vector2(100f, 100f), "TANKEN  120 $");

        Assert.Equal(found ? button : null, UiLookup.Button(_host.Scene, wanted));
    }

    [Fact]
    public void EveryTextMustShowOnTheSameButton_MarkupAside()
    {
        var kalk = Button("Kalk", new Vector2(100f, 100f), "<color=#FFCC00>Kalk</color>", "LADEN");
        Button("Holz", new Vector2(500f, 100f), "Holz", "Lager leer");

        Assert.Same(kalk, UiLookup.Button(_host.Scene, "Kalk", "LADEN"));
        // Both words exist in the scene, but on different buttons, so nothing matches.
        Assert.Null(UiLookup.Button(_host.Scene, "Holz", "LADEN"));
    }

    /// <summary>
    /// Each action gets the button and the cover. The last row moves the cover, which has the same
    /// rectangle, on top of the button.
    /// </summary>
    public static TheoryData<string, Action<UiButton, UiButton>> Unseen => new()
    {
        { "hidden", (b, _) => b.Object.SetActive(false) },
        { "not interactable", (b, _) => b.Interactable = false },
        { "its label hidden", (b, _) => b.Object.Children[0].SetActive(false) },
        { "faded out", (b, _) => b.Object.AddComponent<UiAlphaGroup>().Alpha = 0f },
        { "covered by another button", (_, cover) => cover.Object.GetComponent<UiElement>()!.SetAsLastSibling() },
    };

    [Theory]
    [MemberData(nameof(Unseen))]
    public void AButtonAPersonCannotSeeOrReachIsNotFound(string why, Action<UiButton, UiButton> hide)
    {
        // The cover is created first, so the button starts on top of it and is found before hide
        // runs.
        var cover = Button("Deckel", new Vector2(100f, 100f), "ZU");
        var button = Button("Los", new Vector2(100f, 100f), "LOS");
        Assert.Same(button, UiLookup.Button(_host.Scene, "LOS"));

        hide(button, cover);

        Assert.True(UiLookup.Button(_host.Scene, "LOS") == null, why);
    }

    [Fact]
    public void OfTwoMatchingButtonsTheTopmostIsFound_AndATapAtItsCentreClicksIt()
    {
        // The two buttons stand side by side, so neither covers the other; the later sibling wins
        // by drawing order alone.
        Button("Unten", new Vector2(100f, 100f), "WEITER");
        var top = Button("Oben", new Vector2(900f, 100f), "WEITER");
        var clicks = 0;
        top.Clicked += () => clicks++;

        var found = UiLookup.Button(_host.Scene, "WEITER")!;
        _host.Click(found.Object.GetComponent<UiElement>()!.ScreenRect.Center);

        Assert.Same(top, found);
        Assert.Equal(1, clicks);
    }
}
