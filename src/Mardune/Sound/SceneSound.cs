using Mardune.Engine.Core;

namespace Mardune.Sound;

/// <summary>Where the game's code finds the sound player: on its scene, as a service.</summary>
public static class SceneSound
{
    extension(Scene scene)
    {
        /// <summary>The scene's sound player, or null while none exists (then every cue is silent).</summary>
        public SoundManager? Sound => scene.Services.Get<SoundManager>();
    }
}
