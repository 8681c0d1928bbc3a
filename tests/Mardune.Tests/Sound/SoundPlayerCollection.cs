namespace Mardune.Tests.Sound;

// The sound player is a process-wide singleton, so tests that build one run alone.
[CollectionDefinition(nameof(SoundPlayerCollection), DisableParallelization = true)]
public class SoundPlayerCollection;
