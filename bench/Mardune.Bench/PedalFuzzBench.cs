using System.Diagnostics;
using Mardune.Fuzzing;

namespace Mardune.Bench;

/// <summary>
/// 1,000 free drives, one per seed, with random pedals and rescues through the real inputs, each up to 60 s
/// of game time or the end of the road: every NaN and every body found below the road is printed.
/// </summary>
public static class PedalFuzzBench
{
    private const int Trips = 1000;
    private const int MaxSteps = 3600;

    public static void Run()
    {
        var clock = Stopwatch.StartNew();
        var failed = 0;
        var finished = 0;
        long steps = 0;
        var rescues = 0;
        var distances = new List<float>();
        var culprits = new SortedDictionary<string, int>();
        for (var seed = 1; seed <= Trips; seed++)
        {
            var outcome = PedalFuzzTrip.Run(seed, MaxSteps);
            steps += outcome.Steps;
            rescues += outcome.Rescues;
            distances.Add(outcome.Distance);
            if (outcome.Steps < MaxSteps && outcome.Problems.Count == 0)
            {
                finished++;
            }
            if (outcome.Problems.Count > 0)
            {
                failed++;
                culprits[outcome.Culprit!] = culprits.GetValueOrDefault(outcome.Culprit!) + 1;
                Console.WriteLine($"  seed {seed}, truck {outcome.Model}: {outcome.Problems[0]}");
            }
        }
        Console.WriteLine($"pedal fuzz: {Trips} trips, {steps} steps ({steps / 60.0 / 3600.0:F1} h of game time) in {clock.Elapsed.TotalSeconds:F0} s, "
            + $"{finished} reached the end of the road (median distance {distances.Order().ElementAt(Trips / 2):F0} m, farthest {distances.Max():F0} m), "
            + $"{rescues} rescues pressed, {failed} with a NaN or a body through the road"
            + (failed > 0 ? " (first found: " + string.Join(", ", culprits.Select(c => $"{c.Key} {c.Value}x")) + ")" : ""));
    }
}
