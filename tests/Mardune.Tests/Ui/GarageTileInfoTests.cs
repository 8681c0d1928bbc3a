/*
 * Checks the texts that explain an upgrade, first as plain strings from UpgradeEffect, then on the
 * plate in a running garage. The second test is one long sequence in which each step builds on the
 * last: pointer on a tile, a purchase, pointer away, keyboard focus, then a truck not yet bought.
 * The plate follows on the next frame, so a step of the host comes before each look at it.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;
using Mardune.Tests.Launch;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

/// <summary>The plate above the upgrade tiles: what the kind does and what its next level changes, while a tile has the pointer or the keys' focus.</summary>
public class GarageTileInfoTests
{
    /// <summary>
    /// The level is the one already owned, and the text compares it with the one after. A tank
    /// starts at 55 l and gains 15 a level, so level 1 reads 70 → 85. Level 5 is the top and has no
    /// next figure.
    /// </summary>
    public static TheoryData<UpgradeType, int, string> Effects => new()
    {
        { UpgradeType.Motor, 0, "Nächste Stufe: Kraft 100 % → 116 %" },
        { UpgradeType.Getriebe, 0, "Nächste Stufe: Höchstgeschwindigkeit 43 → 47 km/h" },
        { UpgradeType.Reifen, 2, "Nächste Stufe: Grip 122 % → 133 %" },
        { UpgradeType.Tank, 1, "Nächste Stufe: Tank 70 → 85 l" },
        { UpgradeType.Panzerung, 1, "Nächste Stufe: Schaden bei Stößen 86 % → 74 %" },
        { UpgradeType.Federung, 5, "Höchste Stufe erreicht" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void TheNextLevelIsToldInTheFiguresThePlayerKnows(UpgradeType type, int level, string text)
    {
        var save = SaveSystem.Sanitize(new SaveData());
        save.Upgrades![(int)type] = level;
        Assert.Equal(text, UpgradeEffect.NextLevel(save, save.ActiveTruck, type));
    }

    [Fact]
    public void PointerAndKeysShowTheTilesTexts_AndTheBuyFirstHintGivesWayWhileTheyShow()
    {
        var g = new GarageSession(SaveSystem.Sanitize(new SaveData { Money = 5000 }), 1280, 720);
        var info = g.View.TileInfo;
        var tank = g.View.Tiles[(int)UpgradeType.Tank];
        Assert.Null(info.Shown);
        Assert.False(info.Plate.Object.ActiveInHierarchy);

        Hover(g, tank);
        Assert.Same(tank, info.Shown);
        Assert.Equal("+15 Liter je Stufe - reicht für weitere Strecken", info.Description.Text);
        Assert.Equal("Nächste Stufe: Tank 55 → 70 l", info.Effect.Text);
        // The pointer stays on the tile while it buys, so the plate must move on from 55 → 70 to
        // 70 → 85 without being pointed at anew.
        g.Tap(tank.Button);
        g.Host.Step();
        Assert.Equal("Nächste Stufe: Tank 70 → 85 l", info.Effect.Text);

        // A spot away from the tiles; with nothing pointed at, the plate has to go.
        g.Host.MoveMouse(new System.Numerics.Vector2(640f, 80f));
        g.Host.Step();
        Assert.Null(info.Shown);
        Assert.False(info.Effect.Object.ActiveInHierarchy);

        var getriebe = g.View.Tiles[(int)UpgradeType.Getriebe];
        // The pointer still rests away from the tiles, so what shows now comes from the keys'
        // focus alone.
        Assert.True(KeyHands.Keyboard.WalkTo(g.Host, getriebe.Button));
        g.Host.Step();
        Assert.Same(getriebe, info.Shown);
        Assert.Equal("Höhere Endgeschwindigkeit: +9 % je Stufe", info.Description.Text);

        // A truck not yet bought: its hint shows until a tile is pointed at.
        g.Host.MoveMouse(new System.Numerics.Vector2(640f, 80f));
        g.Manager.ShowInGarage(TruckModel.Allrad);
        g.Host.Step(2);
        // The keys last stood on the gearbox tile; that must not keep its texts up on the new
        // page, or the hint would stay hidden.
        Assert.Null(info.Shown);
        Assert.True(g.View.HintText.Object.ActiveInHierarchy);
        Hover(g, tank);
        Assert.Same(tank, info.Shown);
        Assert.False(g.View.HintText.Object.ActiveInHierarchy);
        g.Host.MoveMouse(new System.Numerics.Vector2(640f, 80f));
        g.Host.Step();
        Assert.True(g.View.HintText.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Moves the pointer without pressing, then steps one frame so the plate can react.
    /// </summary>
    private static void Hover(GarageSession g, GarageTile tile)
    {
        g.Host.MoveMouse(tile.Button.Object.GetComponent<Mardune.Engine.Ui.UiElement>()!.ScreenRect.Center);
        g.Host.Step();
    }
}
