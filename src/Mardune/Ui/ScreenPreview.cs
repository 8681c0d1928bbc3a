using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Host;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.World;

namespace Mardune.Ui;

/// <summary>Shows one in-run screen with sample values over a plain backdrop, to look at (--screen hud | crane).</summary>
public static class ScreenPreview
{
    public static void Build(WindowHost host, string name)
    {
        var scene = host.Scene;
        host.AddDrawPass(new UiDrawPass());
        var safe = UIFactory.CreateCanvas(scene, "Oberfläche", 0, out var canvas);
        UIFactory.EnsureEventSystem(scene);
        Backdrop(canvas);
        switch (name)
        {
            case "hud":
                Hud(safe);
                break;
            case "crane":
                Crane(safe);
                break;
            default:
                Log.Error($"Unbekannte Ansicht: {name} (hud, crane)");
                Environment.ExitCode = 2;
                host.Exit();
                break;
        }
    }

    private static void Backdrop(UiCanvas canvas)
    {
        var sky = UIFactory.Panel("Himmel", canvas.Element, Palette.Sky);
        UIFactory.Anchor(sky.Element, 0f, 0.35f, 1f, 1f);
        var ground = UIFactory.Panel("Boden", canvas.Element, Palette.Ground);
        UIFactory.Anchor(ground.Element, 0f, 0f, 1f, 0.35f);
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
}
