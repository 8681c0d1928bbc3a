/*
 * Builds the free-drive scene on a headless host and checks driving, the camera, the R rescue and
 * trailer coupling. The rescue tests put the truck into a bad position, let physics run, tap R and
 * then look at where the wheels and the scrap ended up. Road and scrap follow from the seed, so
 * the seeds passed to Build are part of each set-up.
 */
using Mardune.Depot;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Rendering;
using Mardune.Run;
using Mardune.Terrain;
using Mardune.Vehicles;

namespace Mardune.Tests.Run;

[Collection("Physics")]
public class FreeDriveSceneTests
{
    [Theory]
    [InlineData(TruckModel.RostKupfer)]
    [InlineData(TruckModel.Allrad)]
    public void TheFreeRunDrivesTheChosenTruckOnTheFreeDriveRoadWithTheCameraBehind(int model)
    {
        var host = new HeadlessHost();
        var run = FreeDriveScene.Build(host.Scene, null, 9, model, autoDrive: false);

        Assert.Equal(700f, run.Track.Length);
        Assert.Equal(model, run.Truck.Stats.Model);
        host.Press(Key.Right);
        host.StepSeconds(4);

        var camera = Camera.Main(host.Scene)!;
        Assert.True(run.Truck.ForwardSpeed > 3f);
        // The camera's X lies ahead of the truck by 2 to 8.5, which leaves more of the road in
        // front in view.
        Assert.InRange(camera.Transform.Position.X - run.Truck.Body.Position.X, 2f, 8.5f);
    }

    [Fact]
    public void RPutsAToppledTruckBackOnItsWheelsWhereItStands()
    {
        var host = new HeadlessHost();
        var run = FreeDriveScene.Build(host.Scene, null, 9, TruckModel.RostKupfer, autoDrive: false);
        host.StepSeconds(1);
        var x = run.Truck.Body.Position.X;
        run.Truck.PlaceAt(x, run.Track.HeightAt(x) + 2.5f);
        // Turned upside down 2.5 above the road, the truck lands on its roof during the next two
        // seconds. The assertion after that makes sure it really lies flipped before R is tried.
        run.Truck.Body.Rotation = 180f;
        host.StepSeconds(2);
        Assert.True(run.Truck.IsFlipped);

        host.Tap(Key.R);
        host.StepSeconds(1);

        Assert.False(run.Truck.IsFlipped);
        Assert.InRange(run.Truck.Body.Rotation, -5f, 5f);
        Assert.True(run.Truck.AnyWheelGrounded);
        Assert.InRange(run.Truck.Body.Position.X, x - 3f, x + 3f);
    }

    [Fact]
    public void RescueOntoAScrapPileCrumblesThePilesUnderTheRigInsteadOfPressingThemThroughTheRoad()
    {
        var host = new HeadlessHost();
        var run = FreeDriveScene.Build(host.Scene, null, 52, TruckModel.Allrad, autoDrive: false);
        host.StepSeconds(1);
        var pieces = new List<ScrapPiece>();
        run.Track.Object.GetComponentsInChildren(pieces);
        // Needs a road with scrap on it: with another seed that has none, the list would be empty
        // and this would throw.
        var pile = pieces[0].Transform.Position.X;
        var (rear, front) = RigPlacement.Span(run.Truck, null);
        // Places the truck so that the middle of the rig is over the pile. With rear -3 and front
        // 2 the middle is at -0.5, so the truck goes to pile + 0.5.
        var x = pile - (rear + front) / 2f;
        run.Truck.PlaceAt(x, run.Track.HeightAt(x) + 3f);
        // A single step keeps the truck in the air, so it is the rescue that meets the pile and
        // not a fall onto it.
        host.Step();

        host.Tap(Key.R);
        host.StepSeconds(1);

        var under = pieces.Where(p => MathF.Abs(p.Transform.Position.X - pile) < 0.5f).ToList();
        Assert.NotEmpty(under);
        Assert.All(under, p => Assert.True(p.IsBroken));
        // Pieces that stayed whole may be at most 0.1 below the road surface, which would show
        // them being pressed through it.
        Assert.All(pieces.Where(p => !p.IsBroken), p => Assert.True(
            p.Transform.Position.Y > run.Track.HeightAt(p.Transform.Position.X) - 0.1f, $"piece at {p.Transform.Position} in the road"));
        Assert.True(run.Truck.AnyWheelGrounded);
    }

    [Theory]
    [InlineData(TruckModel.RostKupfer)]
    [InlineData(TruckModel.Allrad)]
    public void RescueOnASteepClimbSetsEveryWheelDownOnTheRoadNotInsideIt(int model)
    {
        var host = new HeadlessHost();
        var run = FreeDriveScene.Build(host.Scene, null, 2, model, autoDrive: false);
        var track = run.Track;
        var truck = run.Truck;
        // The steepest climb over the truck's length: the front wheels stand far above the middle there.
        var x = Enumerable.Range(40, (int)track.Length - 120).Select(i => (float)i)
            .MaxBy(i => track.HeightAt(i + truck.FrontX) - track.HeightAt(i));
        // Fails early if the seed's road has no climb steep enough to put the front wheels at
        // risk.
        Assert.True(track.HeightAt(x + truck.FrontX) - track.HeightAt(x) > 0.8f);
        truck.PlaceAt(x, track.HeightAt(x) + 3f);
        host.StepSeconds(1.5);

        host.Tap(Key.R);

        // Checks from the first frame after R instead of waiting for the truck to settle, since a
        // wheel set inside the road could be pushed out again within a few frames.
        for (var frame = 0; frame < 60; frame++)
        {
            foreach (var (wheel, collider) in truck.Wheels.Zip(truck.WheelColliders))
            {
                var p = wheel.Position;
                // The wheel's centre must stay a radius above the road, with 0.1 allowed for
                // sinking in.
                Assert.True(p.Y > track.HeightAt(p.X) + collider.Radius - 0.1f, $"frame {frame}: {wheel.Object.Name} in the road at x = {p.X:F1}");
            }
            host.Step();
        }
        Assert.True(truck.AnyWheelGrounded);
        Assert.False(truck.IsFlipped);
    }

    [Fact]
    public void AutoDriveHoldsTheGas()
    {
        var host = new HeadlessHost();
        var run = FreeDriveScene.Build(host.Scene, null, 9, TruckModel.RostKupfer, autoDrive: true);

        host.StepSeconds(3);

        // No key is pressed here, so the full throttle can only come from autoDrive.
        Assert.Equal(1f, run.Truck.AppliedThrottle);
        Assert.True(run.Truck.ForwardSpeed > 3f);
    }

    [Theory]
    [InlineData(TrailerModel.Einachser)]
    [InlineData(TrailerModel.Deichsel)]
    public void TheFreeRunCouplesTheChosenTrailerBehindAndRPutsTheRigBack(int model)
    {
        var host = new HeadlessHost();
        var run = FreeDriveScene.Build(host.Scene, null, 9, TruckModel.Haubenlenker, autoDrive: false, model);
        var trailer = run.Trailer!;
        Assert.Same(TrailerModel.Get(model), trailer.Model);
        // The camera is shifted back by half the trailer's length to keep the longer rig in view.
        Assert.Equal(-trailer.Model.Length / 2f, Camera.Main(host.Scene)!.Object.GetComponent<CameraFollow>()!.ExtraOffsetX);
        // The rig's rear stands where the lone first truck's would.
        Assert.Equal(run.Track.SpawnX - TruckModel.Get(0).Length / 2f, trailer.LocalToWorld(new(trailer.RearX, 0f)).X, 0.3f);
        host.StepSeconds(1);
        var x = run.Truck.Body.Position.X;
        run.Truck.PlaceAt(x, run.Track.HeightAt(x) + 2.5f);
        run.Truck.Body.Rotation = 180f;
        host.StepSeconds(2);

        host.Tap(Key.R);
        host.StepSeconds(1);

        Assert.False(run.Truck.IsFlipped);
        // An upright truck is not enough: the trailer must also have been put back without
        // overlapping the truck or the road.
        Mardune.Tests.Vehicles.RigChecks.AssertClearOfTruckAndRoad(run.Track, run.Truck, trailer, "after R");
    }

    [Fact]
    public void ATrailerOutsideTheTableMeansNone()
    {
        // Index 3 lies past the last trailer and must give a run without one instead of an
        // exception.
        var run = FreeDriveScene.Build(new HeadlessHost().Scene, null, 9, TruckModel.RostKupfer, autoDrive: false, 3);
        Assert.Null(run.Trailer);
        Assert.True(Mardune.Launch.CommandLine.TryParse(["--free-drive", "--truck", "2", "--trailer", "1"], new StringWriter(), new StringWriter(), out var o, out _));
        Assert.Equal((2, 1), (o.Truck, o.Trailer));
    }
}
