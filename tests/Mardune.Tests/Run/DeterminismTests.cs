using Mardune.Depot;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Run;

namespace Mardune.Tests.Run;

/// <summary>The same road, seed and pedals give the same motion, frame for frame: what a replay stands on.</summary>
[Collection("Physics")]
public class DeterminismTests
{
    // One letter per half second: gas, brake, or neither.
    private const string Pedals = "GGGGGG.BBGGGG.GGBBBB..GGGG";

    [Theory]
    [InlineData(TruckModel.RostKupfer, 9)]
    [InlineData(TruckModel.Allrad, 31)]
    public void TheSameRunTwiceGivesTheSamePoseOfEveryBodyEachSecond(int model, int seed)
    {
        var first = Drive(model, seed);
        var second = Drive(model, seed);

        Assert.Equal(first, second);
        Assert.Equal(first.Count, first.Distinct().Count());
    }

    private static List<ulong> Drive(int model, int seed)
    {
        var host = new HeadlessHost(random: new SceneRandom(seed));
        FreeDriveScene.Build(host.Scene, null, seed, model, autoDrive: false);
        var hashes = new List<ulong>();
        for (var i = 0; i < Pedals.Length; i++)
        {
            Hold(host, Key.Right, Pedals[i] == 'G');
            Hold(host, Key.Left, Pedals[i] == 'B');
            host.StepSeconds(0.5);
            if (i % 2 == 1)
            {
                hashes.Add(PoseHash(host));
            }
        }
        return hashes;
    }

    private static void Hold(HeadlessHost host, Key key, bool held)
    {
        if (held)
        {
            host.Press(key);
        }
        else
        {
            host.Release(key);
        }
    }

    /// <summary>FNV-1a over every body's position and rotation bits, in scene order.</summary>
    private static ulong PoseHash(HeadlessHost host)
    {
        var bodies = new List<RigidBody>();
        foreach (var root in host.Scene.Roots)
        {
            root.GetComponentsInChildren(bodies);
        }
        Assert.NotEmpty(bodies);
        var hash = 14695981039346656037UL;
        foreach (var body in bodies)
        {
            foreach (var value in new[] { body.Position.X, body.Position.Y, body.Rotation })
            {
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
            }
        }
        return hash;
    }
}
