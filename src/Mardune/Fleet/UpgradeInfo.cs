/*
 * Describes one upgrade kind; Upgrades.Cost scales BaseCost by the current level.
 */
namespace Mardune.Fleet;

public sealed record UpgradeInfo(UpgradeType Type, string Name, string Description, int BaseCost);
