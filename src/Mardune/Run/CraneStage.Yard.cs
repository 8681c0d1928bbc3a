using System.Numerics;
using Mardune.Cargo;

namespace Mardune.Run;

/// <summary>The stock yard: the settlement's pieces of the mission's cargo stacked in columns beside the truck.</summary>
public sealed partial class CraneStage
{
    /// <summary>Gap between a stack and the next one and between the pieces of a stack.</summary>
    public const float StackGap = 0.015f;

    /// <summary>Columns fill from the truck's end leftwards; a column holds what fits in 1.3 m, two to six.</summary>
    private void BuildYard(float xStart, float xEnd, float ground)
    {
        var mission = _run.Mission;
        if (mission.Cargo is not { } type)
        {
            return;
        }
        var pitch = type.Width + RunController.YardGap;
        var columns = Math.Max(1, (int)MathF.Floor((xEnd - xStart) / pitch));
        var perColumn = YardColumnHeight(type);
        var total = Math.Min(Math.Max(0, mission.Stock), perColumn * columns);
        for (var made = 0; made < total; made++)
        {
            var column = made / perColumn;
            var layer = made % perColumn;
            var position = new Vector2(
                xEnd - (pitch * (column + 0.5f)),
                ground + 0.01f + (type.Height / 2f) + ((type.Height + StackGap) * layer));
            _run.AddCargo(CargoItem.SpawnInYard(_run.Root, type, _run.Rig, position, _run.CargoMaterial));
        }
    }

    public static int YardColumnHeight(CargoType type) => Math.Clamp((int)MathF.Floor(1.3f / type.Height), 2, 6);
}
