/*
 * Sets up a canvas, the event system and the key focus on the host's scene, lays a two-colour
 * backdrop behind them and then builds the one screen that the name picks. Each helper constructs
 * the real view and feeds it fixed sample values, so the views run without a game behind them. The
 * map variants are the exception: they draw the save supplied by the caller. Some screens are
 * stacked on another, with the lower one built first. An unknown name logs an error, sets a
 * failing exit code and quits the host.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Host;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Ui;

/// <summary>
/// Shows one screen with sample values over a plain backdrop, to look at (--screen hud | crane | menu |
/// pause | result | controls | settings); the map shows the save in the data folder, with the window of the truck's place
/// (map-here), with a trip planned to the headquarters and its window open (map-route) or closed (map-trip).
/// </summary>
public static class ScreenPreview
{
    /// <summary>
    /// Serves the error message below, while the switch in Build decides what works, so a new
    /// screen has to be entered in both.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = ["hud", "crane", "menu", "pause", "result", "controls", "settings", "map", "map-here", "map-route", "map-trip"];

    /// <summary>
    /// The save comes as a function so that it is loaded for the map variants alone; the other
    /// screens never call it.
    /// </summary>
    public static void Build(IGameHost host, string name, Func<SaveData> loadSave)
    {
        var scene = host.Scene;
        host.AddDrawPass(new UiDrawPass());
        var safe = UIFactory.CreateCanvas(scene, "Oberfläche", 0, out var canvas);
        UIFactory.EnsureEventSystem(scene);
        UIFactory.EnsureFocus(scene);
        // Goes on the canvas itself, not on the safe element, so that it also fills the margins
        // outside the safe area.
        Backdrop(canvas);
        switch (name)
        {
            case "hud":
                Hud(safe);
                break;
            case "crane":
                Crane(safe);
                break;
            case "menu":
                Menu(safe);
                break;
            case "pause":
                Pause(safe);
                break;
            case "result":
                Result(safe);
                break;
            case "controls":
                // The menu comes first because the controls page is meant to be seen lying over
                // it; the settings below follow the same order.
                Menu(safe);
                new ControlsView(safe).Show();
                break;
            case "settings":
                Menu(safe);
                Settings(safe);
                break;
            case "map":
            case "map-here":
            case "map-route":
            case "map-trip":
                Map(safe, name, loadSave());
                break;
            default:
                host.Log.Error($"Unbekannte Ansicht: {name} ({string.Join(", ", Names)})");
                // Set before quitting so that a script calling the preview can tell a mistyped
                // name from a normal end.
                Environment.ExitCode = 2;
                host.Quit();
                break;
        }
    }

    private static void Backdrop(UiCanvas canvas)
    {
        var sky = UIFactory.Panel("Himmel", canvas.Element, Palette.Sky);
        // Sky and ground share the edge at 0.35 of the height, so the ground takes the lower 35 %
        // and the sky the rest without a gap. Change both numbers together.
        UIFactory.Anchor(sky.Element, 0f, 0.35f, 1f, 1f);
        var ground = UIFactory.Panel("Boden", canvas.Element, Palette.Ground);
        UIFactory.Anchor(ground.Element, 0f, 0f, 1f, 0.35f);
        // Each call moves its panel to the front of the sibling list, so the order ends as sky,
        // ground, then the safe element made earlier. Without this the panels would cover the
        // screen being previewed.
        ground.Element.SetAsFirstSibling();
        sky.Element.SetAsFirstSibling();
    }

    private static void Hud(UiElement safe)
    {
        var hud = new HudView(safe);
        var mission = new Mission { FromIndex = 0, ToIndex = 3 };
        hud.SetRoute(mission.FromName, mission.ToName);
        hud.SetDistance(432.4f);
        hud.SetCargo(4, 6);
        hud.SetMoney(1250);
        hud.SetSpeed(47.6f);
        hud.SetFuel(17.3f, 120f);
        hud.SetHealth(0.48f);
        hud.SetRescue(true, 40);
        hud.ShowMessage("Kiste über Bord!  ·  heiß gelaufen: Bremsen", 1000f);
    }

    private static void Crane(UiElement safe)
    {
        var crane = new CraneView(safe);
        crane.Show(new Mission { FromIndex = 0, ToIndex = 3 });
        crane.SetLoaded(7, 6, "Holz", 12, 0.456f);
        crane.SetGrip(0, 3);
        crane.SetCanDepart(true);
        crane.ShowMessage("Gegriffen  ·  drehen mit ↺ und ↻, <color=#6DBE6D>Größe</color> prüfen", 1000f);
    }

    private static void Menu(UiElement safe)
    {
        var save = new SaveData { Money = 1840, Deliveries = 7, TotalEarned = 3260, SettlementIndex = 3 };
        new MainMenuView(safe).Show(save, hasProgress: true);
    }

    private static void Settings(UiElement safe)
    {
        var settings = new SettingsView(safe);
        settings.Show();
        settings.Refresh(new GameSettings { EffectsVolume = 70, EngineVolume = 40 }, soundOn: true, fullscreen: false);
    }

    private static void Pause(UiElement safe)
    {
        // The head-up display is built first to give the pause screen's dimming something to lie
        // over. The empty actions let its buttons be pressed without effect.
        Hud(safe);
        new PauseView(safe, () => { }, () => { }).Show();
    }

    private static void Map(UiElement safe, string variant, SaveData save)
    {
        var stats = Fleet.Stats(save);
        var here = save.SettlementIndex;
        var map = new MapView(safe);
        map.Show();
        switch (variant)
        {
            case "map-here":
                map.OpenWindow();
                map.Refresh(save, stats, here, -1, null);
                break;
            case "map-route":
            case "map-trip":
                // A trip needs two different ends, so a truck already standing at the headquarters
                // is sent to settlement 0 instead.
                var destination = here == Settlements.Headquarters ? 0 : Settlements.Headquarters;
                // Both variants plan the same trip and differ just in whether the window is
                // opened, which happens before the refresh as in the case above.
                if (variant == "map-route")
                {
                    map.OpenWindow();
                }
                map.Refresh(save, stats, destination, destination, MissionGenerator.Trip(save, here, destination));
                break;
            default:
                // Passes -1 twice and no mission, so the plain map shows neither a chosen place
                // nor a trip.
                map.Refresh(save, stats, -1, -1, null);
                break;
        }
    }

    private static void Result(UiElement safe)
    {
        var mission = new Mission { FromIndex = 5, ToIndex = 3, Distance = 812.5f, CargoTypeIndex = 0, CargoCount = 6 };
        var result = RunResult.OfTrip(mission, RunOutcome.Arrived, rescues: [new RescueFee(40)]);
        // The sample counts add up, 4 on board + 1 lost + 1 broken = 6 loaded; keep that when
        // changing them, or the card will contradict itself.
        result.Loaded = 6;
        result.OnBoard = 4;
        result.Lost = 1;
        result.Broken = 1;
        result.FuelUsed = 12.36f;
        result.DamageTaken = 7.5f;
        // With no callback the continue button does nothing, so the card stays up to be looked at.
        new ResultView(safe).Show(result, 1840, "Zur Karte", null);
    }
}
