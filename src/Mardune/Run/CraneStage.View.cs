using System.Numerics;
using Mardune.Data;
using Mardune.Engine.Rendering;

namespace Mardune.Run;

/// <summary>The camera at the yard: the whole span from tower to cab, framed between the crane screen's rows of controls.</summary>
public sealed partial class CraneStage
{
    public const float LoadViewLeft = -2.8f;

    /// <summary>
    /// Share of the screen's height the crane screen's top row (load panel, pause, depart button) covers, with a gap:
    /// the jib runs below it, so the trolley is never hidden behind a control.
    /// </summary>
    public const float TopRowShare = (24f + 204f + 24f) / 1080f;

    /// <summary>Share of the screen's height below the ground, where the row of keys sits under the yard.</summary>
    public const float GroundShare = 2.05f / 8.8f;

    /// <summary>The trolley's top above the jib line, with room to spare.</summary>
    private const float TrolleyAboveJib = 0.1f;

    /// <summary>
    /// Tall enough that ground and trolley both sit between the rows of controls, and wide enough that the yard,
    /// the tower and the whole rig are in view at any aspect.
    /// </summary>
    private (Vector2 Centre, float HalfHeight) LoadView()
    {
        var aspect = Camera.Main(_run.Root.Scene)?.Aspect ?? 1f;
        var rise = GameBalance.CraneHeight + TrolleyAboveJib;
        var tall = rise / (2f * (1f - GroundShare - TopRowShare));
        var wide = (_loadViewRight - LoadViewLeft) / (2f * (aspect > 0.1f ? aspect : 0.1f));
        var half = MathF.Max(tall, wide);
        var centre = new Vector2((LoadViewLeft + _loadViewRight) / 2f, Ground + (half * (1f - (2f * GroundShare))));
        return (centre, half);
    }
}
