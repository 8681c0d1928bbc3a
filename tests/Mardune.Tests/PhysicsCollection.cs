namespace Mardune.Tests;

/// <summary>
/// Tests that step worlds with ground chains, or build trucks, run one after another: the physics library
/// keeps one static scratch edge for chain contacts (two worlds stepping at once corrupt each other's
/// contacts), and the truck registry is a plain static list.
/// </summary>
[CollectionDefinition("Physics")]
public sealed class PhysicsCollection;
