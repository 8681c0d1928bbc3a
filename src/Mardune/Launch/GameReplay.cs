using System.Security.Cryptography;
using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Engine.Replay;
using Mardune.Engine.Text;
using Mardune.Game;

namespace Mardune.Launch;

/// <summary>
/// The game recorded and played back. The save file the session started from travels inside the replay, so
/// a replay plays anywhere and never reads or writes the player's own save: it runs in a folder of its own.
/// The outcome compared is the save file's SHA-256 and the hash of every body's pose when the game ended.
/// </summary>
public static class GameReplay
{
    /// <summary>The game as the window starts it.</summary>
    public const string Game = "spiel";

    /// <summary>How the game a replay names is built on a scene, or null for a name this build does not know.</summary>
    public static Func<Scene, ISaveStore, GameManager>? Builder(string mode) => mode switch
    {
        Game => static (scene, saves) => GameMode.Start(scene, saves),
        _ => null,
    };

    /// <summary>
    /// Starts the game in <paramref name="scene"/> (seeded with <paramref name="seed"/>) through
    /// <paramref name="startGame"/>, which must build what <paramref name="mode"/>'s <see cref="Builder"/> builds
    /// (an automatic player feeding its input may come along: it is recorded, not replayed), and records it
    /// into <paramref name="output"/> until the game ends.
    /// </summary>
    public static void Record(Scene scene, FileSaveStore saves, Stream output, int seed, string mode, Action startGame)
    {
        var start = saves.Exists ? File.ReadAllBytes(saves.FilePath) : null;
        var recorder = ReplayRecorder.Start(scene, output, seed, mode, start);
        startGame();
        // After the game's own handler, so the outcome is the save the game wrote on its way out.
        scene.Quitting += () => recorder.Finish(Outcome(scene, saves));
    }

    /// <summary>Plays <paramref name="replay"/> into a fresh game in <paramref name="folder"/> (which must be empty) and tells how it ended.</summary>
    public static ReplayCheck Play(Replay replay, string folder, FontLibrary? font, Log log)
    {
        var session = new ReplaySession(replay, folder, font, log);
        while (session.PlayFrame())
        {
        }
        return session.Finish();
    }

    public static ReplayOutcome Outcome(Scene scene, FileSaveStore saves) => new(
        scene.Simulation is PhysicsWorld world ? world.PoseHash() : 0UL,
        saves.Exists ? SHA256.HashData(File.ReadAllBytes(saves.FilePath)) : []);
}

/// <param name="SaveFile">Where the replayed game left its save file.</param>
public sealed record ReplayCheck(int Frames, bool SameSave, bool SamePoses, string SaveFile)
{
    public bool Matches => SameSave && SamePoses;
}
