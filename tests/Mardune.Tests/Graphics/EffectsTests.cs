/*
 * Steps a headless host through explosions, puffs and shards and checks how they move, fade and
 * clean up. Each effect hangs its objects below the root from Setup, where the tests find them by
 * name or position; host.Step then moves time on, by 1/60 s a frame unless told otherwise. The
 * rule to keep is who owns a mesh: the flash and each shard release their own on dying, while
 * puffs share one circle per scene, which must outlive them.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Graphics;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so these tests never overlap with
/// others in it.
/// </summary>
[Collection("Physics")]
public class EffectsTests
{
    private static (HeadlessHost Host, SceneObject Root) Setup()
    {
        var host = new HeadlessHost();
        return (host, host.Scene.CreateObject("Fahrt"));
    }

    [Fact]
    public void AnExplosionFlashSwellsFromPointFourToThreePointTwoAndIsGoneAfterPointFiveFiveSeconds()
    {
        var (host, root) = Setup();
        Effects.Explosion(new Vector2(3f, 4f), root);
        var flash = root.Find("Explosion")!;
        var renderer = flash.GetComponent<MeshRenderer>()!;
        // Fetched now, since the flash can no longer be found once it is time to check the
        // release.
        var mesh = renderer.Mesh!;

        Assert.Equal(30, renderer.SortingOrder);
        Assert.Equal(new Vector2(3f, 4f), flash.Transform.Position);
        host.Step(1, 0.0001);
        Assert.Equal(0.4f, flash.Transform.LocalScale.X, 2);
        // Brings the age to 0.275 s, half the lifetime. Three quarters of the growth are done by
        // then, 0.4 + 2.8 × 0.75 = 2.5, so the flash swells fast at first and slows down.
        host.Step(1, 0.275 - 0.0001);
        Assert.Equal(0.4f + 2.8f * 0.75f, flash.Transform.LocalScale.X, 2);
        Assert.Equal(0.75f, renderer.Tint.A, 2);
        // Age 0.545 s, just short of the end; the two steps of 0.01 s below carry it past 0.55 s.
        host.Step(1, 0.27);
        Assert.Equal(3.2f, flash.Transform.LocalScale.X, 1);
        host.Step(2, 0.01);

        Assert.Null(root.Find("Explosion"));
        Assert.True(mesh.IsReleased);
        // The smoke consists of objects of its own and outlasts the flash.
        Assert.NotNull(root.Find("Wolke"));
    }

    [Fact]
    public void APuffRisesSlowlyUnlessGivenADriftAndNeverFreesItsScenesCircle()
    {
        var (host, root) = Setup();
        Effects.Puff(Vector2.Zero, Color.White, 0.5f, 1f, 1f, root, Vector2.Zero);
        Effects.Puff(new Vector2(10f, 0f), new Color(0.2f, 0.3f, 0.4f, 0.5f), 0.5f, 1f, 1f, root, new Vector2(-1.2f, 0.6f));
        var rising = root.Children[0];
        var drifting = root.Children[1];

        // 30 frames are 0.5 s. A zero drift stands for the default rise of 0.4 a second, hence
        // 0.2; the drift (-1.2, 0.6) gives (-0.6, 0.3).
        host.Step(30);

        Assert.Equal(0f, rising.Transform.Position.X);
        Assert.Equal(0.2f, rising.Transform.Position.Y, 4);
        Assert.Equal(10f - 0.6f, drifting.Transform.Position.X, 4);
        Assert.Equal(0.3f, drifting.Transform.Position.Y, 4);
        var circle = Effects.PuffCircle(host.Scene);
        Assert.Same(circle, rising.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(circle, drifting.GetComponent<MeshRenderer>()!.Mesh);
        // Another scene draws on another device, which cannot use this scene's buffers.
        Assert.NotSame(circle, Effects.PuffCircle(new Scene()));
        Assert.Equal(18, rising.GetComponent<MeshRenderer>()!.SortingOrder);
        Assert.Equal(0.3f, drifting.GetComponent<MeshRenderer>()!.Tint.G, 4);

        host.Step(40);

        Assert.Empty(root.Children);
        // Releasing the circle with one puff would take it from the others of the scene that still
        // draw with it.
        Assert.False(circle.IsReleased);
        Assert.Equal("Wolke (geteilt)", circle.Name);
    }

    [Fact]
    public void ShardsAreLightTumblingBodiesThatFreeTheirMeshes()
    {
        var (host, root) = Setup();
        Effects.Shards(new Vector2(0f, 5f), new Vector2(2f, 0f), Color.White, 1f, root);
        var shards = root.Children.ToList();
        // Collected while the shards live, because they leave the root when they die.
        var meshes = shards.Select(s => s.Find("Scherbe-Grafik")!.GetComponent<MeshRenderer>()!.Mesh!).ToList();

        Assert.Equal(6, shards.Count);
        Assert.All(shards, s => Assert.Equal("Scherbe", s.Name));
        Assert.All(shards, s => Assert.Equal(0.02f, s.GetComponent<RigidBody>()!.Mass, 4));
        Assert.All(shards, s =>
        {
            var body = s.GetComponent<RigidBody>()!;
            var box = s.GetComponent<BoxCollider>()!;
            // Around the given (2, 0) with 1.5 added upwards, each velocity may scatter by at most
            // 3; the small extra absorbs rounding.
            Assert.InRange(Vector2.Distance(body.Velocity, new Vector2(2f, 1.5f)), 0f, 3f + 1e-4f);
            Assert.InRange(body.AngularVelocity, -600.01f, 600.01f);
            Assert.InRange(box.Size.X, 0.12f, 0.25f);
            Assert.Equal(0.6f * box.Size.X, box.Size.Y, 5);
            Assert.True(box.TouchesOnlyStatic);
            // Together with the next check this puts the starting points in the upper half of a
            // disc of radius 0.3, so no shard begins below the point given.
            Assert.InRange(Vector2.Distance(s.Transform.Position, new Vector2(0f, 5f)), 0f, 0.3f + 1e-4f);
            Assert.True(s.Transform.Position.Y >= 5f);
            Assert.Equal(12, s.Find("Scherbe-Grafik")!.GetComponent<MeshRenderer>()!.SortingOrder);
            Assert.Equal(3f, s.GetComponent<FadeAndDie>()!.Lifetime);
        });
        host.Step(30);
        Assert.All(shards, s => Assert.True(s.Transform.Position.Y < 5f + 3f));

        // With the 0.5 s already run this makes 3.5 s, past the lifetime of 3.
        host.StepSeconds(3);

        Assert.Empty(root.Children);
        Assert.All(meshes, m => Assert.True(m.IsReleased));
    }
}
