namespace Mardune.Tests.Ui;

// The factory's click sound is process-wide; tests that swap it run alone.
[CollectionDefinition(nameof(ClickSoundCollection), DisableParallelization = true)]
public class ClickSoundCollection;
