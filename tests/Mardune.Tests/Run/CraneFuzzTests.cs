using Mardune.Engine.Input;

namespace Mardune.Tests.Run;

[Collection("Physics")]
public class CraneFuzzTests
{
    private static readonly Key[] CraneKeys = [Key.A, Key.D, Key.Left, Key.Right, Key.W, Key.S, Key.Up, Key.Down, Key.Q, Key.E];

    /// <summary>
    /// Random keys and crane-view buttons held in any combination, grips tapped at random, frames from 240 per
    /// second down to the loop's slowest: after every frame no piece is inside another piece, the bed or the
    /// ground, and none is in the claw and counted on the bed at once.
    /// </summary>
    [Theory]
    [InlineData("Kalk", 1)]
    [InlineData("Rohöl", 2)]
    [InlineData("Stahl", 3)]
    [InlineData("Glas", 4)]
    public void RandomCraneWorkNeverPutsAPieceInsideAnything(string cargo, int seed)
    {
        var g = new CraneGame();
        var mission = g.LoadingMission(Mardune.World.Settlements.ProducerOf(CraneGame.Cargo(cargo)), cargo);
        mission.StockCount = 40;
        var run = g.StartMission(mission);
        var random = new Random(seed);
        var controls = new[] { g.Controls.Left, g.Controls.Right, g.Controls.Up, g.Controls.Down, g.Controls.RotateLeft, g.Controls.RotateRight };
        var input = g.Scene.Input;
        var gameTime = 0.0;
        var nextChange = 0.0;
        var grips = 0;
        while (gameTime < 30.0)
        {
            if (gameTime >= nextChange)
            {
                foreach (var key in CraneKeys)
                {
                    if (random.NextDouble() < 0.3)
                    {
                        input.KeyDown(key);
                    }
                    else
                    {
                        input.KeyUp(key);
                    }
                }
                foreach (var button in controls)
                {
                    button.IsHeld = random.NextDouble() < 0.15;
                }
                nextChange = gameTime + 0.2 + (random.NextDouble() * 1.5);
            }
            input.KeyUp(Key.Space);
            if (random.NextDouble() < 0.03)
            {
                input.KeyDown(Key.Space);
                grips++;
            }
            var frame = random.NextDouble() < 0.1 ? 0.05 + (random.NextDouble() * 0.3) : 1.0 / (60 + (random.NextDouble() * 180));
            g.Host.Step(1, frame);
            gameTime += Math.Min(frame, 1.0 / 3.0);
            var broken = CraneInvariants.Check(g.Crane, run.Cargo, run.Rig.LoadingWalls);
            Assert.True(broken == null, $"after {gameTime:F2} s: {broken}");
        }
        Assert.False(run.Finished);
        Assert.True(grips > 10);
    }
}
