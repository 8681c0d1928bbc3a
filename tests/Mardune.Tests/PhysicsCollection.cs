namespace Mardune.Tests;

/// <summary>
/// Tests that step physics worlds run alone: the physics library keeps static scratch state (a contact edge,
/// the time-of-impact separation, the chain's child edge), so two worlds stepping on two threads corrupt
/// each other's contacts.
/// </summary>
[CollectionDefinition("Physics", DisableParallelization = true)]
public sealed class PhysicsCollection;
