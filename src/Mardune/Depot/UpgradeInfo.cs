/*
 * Carries one upgrade kind's texts and the first-level price Upgrades.Cost scales.
 */
namespace Mardune.Depot;

public sealed record UpgradeInfo(UpgradeType Type, string Name, string Description, int BaseCost);
