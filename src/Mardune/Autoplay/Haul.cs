namespace Mardune.Autoplay;

/// <summary>One errand: load <see cref="Count"/> pieces of a cargo at one place and unload them at another.</summary>
public readonly record struct Haul(int Cargo, int From, int To, int Count);
