namespace Mardune.Tests;

/// <summary>
/// Tests that step physics worlds, or build trucks, run alone: the physics library keeps static scratch
/// state (a contact edge, the time-of-impact separation, the chain's child edge), so two worlds stepping on
/// two threads corrupt each other's contacts; and the truck registry is a plain static list.
/// </summary>
[CollectionDefinition("Physics", DisableParallelization = true)]
public sealed class PhysicsCollection;
