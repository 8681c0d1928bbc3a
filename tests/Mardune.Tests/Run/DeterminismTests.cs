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

    /// <summary>
    /// Behaviour fingerprint: the pose hash a loaded trip ends at after <see cref="Pedals"/>. Any change to the
    /// physics, the vehicles, the cargo or the run's set-up moves it. When such a change is meant, re-record it on
    /// purpose (the failure message prints the new value) and say so in the commit.
    /// </summary>
    private const ulong RecordedTripFingerprint = 0xB5F05C07167CFA59UL;

    [Theory]
    [InlineData(TruckModel.RostKupfer, 9)]
    [InlineData(TruckModel.Allrad, 31)]
    public void TheSameRunTwiceGivesTheSamePoseOfEveryBodyEachSecond(int model, int seed)
    {
        var first = FreeDrive(model, seed);
        var second = FreeDrive(model, seed);

        Assert.Equal(first, second);
        Assert.Equal(first.Count, first.Distinct().Count());
    }

    [Fact]
    public void ALoadedTripUnderAFixedPedalScriptEndsAtTheRecordedFingerprint()
    {
        var game = new RealGame(RealGame.FreshSave(5), seed: 17);
        game.StartUnchecked(14);

        PlayPedals(game.Host, static _ => { });

        var hash = PhysicsWorld.For(game.Host.Scene).PoseHash();
        Assert.True(hash == RecordedTripFingerprint, $"the trip's fingerprint is now 0x{hash:X16}UL");
    }

    private static List<ulong> FreeDrive(int model, int seed)
    {
        var host = new HeadlessHost(random: new SceneRandom(seed));
        FreeDriveScene.Build(host.Scene, null, seed, model, autoDrive: false);
        var hashes = new List<ulong>();
        PlayPedals(host, step =>
        {
            if (step % 2 == 1)
            {
                hashes.Add(PhysicsWorld.For(host.Scene).PoseHash());
            }
        });
        return hashes;
    }

    /// <summary>Holds the pedal keys the script names, half a second per letter, calling back after each.</summary>
    private static void PlayPedals(HeadlessHost host, Action<int> afterStep)
    {
        for (var i = 0; i < Pedals.Length; i++)
        {
            Hold(host, Key.Right, Pedals[i] == 'G');
            Hold(host, Key.Left, Pedals[i] == 'B');
            host.StepSeconds(0.5);
            afterStep(i);
        }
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
}
