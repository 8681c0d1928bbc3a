using Mardune.Depot;
using Mardune.Graphics;

namespace Mardune.Vehicles;

/// <summary>Where a truck's parts lie in body-local metres, for drawing its body.</summary>
internal sealed class TruckLayout
{
    /// <summary>Depth the military bed side sags between the axle groups, and the length of its ramps.</summary>
    public const float MilitaryDip = 0.45f;
    public const float DipRamp = 0.4f;

    public TruckLayout(TruckModel model, float rearX, float frontX, float bedEndX, float cabStart, float cabEnd, float[] axles)
    {
        Model = model;
        RearX = rearX;
        FrontX = frontX;
        BedEndX = bedEndX;
        CabStart = cabStart;
        CabEnd = cabEnd;
        Axles = axles;
        RearAxles = axles[..model.RearAxles.Length];
        FrontAxles = axles[model.RearAxles.Length..];
        DipStart = RearAxles[^1] + model.WheelRadius + 0.38f;
        DipEnd = FrontAxles[0] - model.WheelRadius - 0.38f;
    }

    public TruckModel Model { get; }
    public Metal Paint => Model.Paint;
    public CabStyle Cab => Model.Cab;
    public float RearX { get; }
    public float FrontX { get; }
    public float BedEndX { get; }
    public float CabStart { get; }
    public float CabEnd { get; }
    public float[] Axles { get; }
    public float[] RearAxles { get; }
    public float[] FrontAxles { get; }
    public float R => Model.WheelRadius;
    public float WheelY => -Truck.ChassisHeight / 2f - Model.SuspensionDrop;
    public float Roof => Model.CabHeight + Truck.BedFloorY;

    public const float Floor = Truck.BedFloorY;
    public const float Bottom = -Truck.ChassisHeight / 2f;

    /// <summary>Top of the bed's side wall: lower than the tailgate, so that a low load still shows above it.</summary>
    public const float WallTop = Truck.BedFloorY + BodyShapes.SideWallHeight;

    /// <summary>Top of the tailgate and the tail post at the rear end.</summary>
    public const float TailgateTop = Truck.BedFloorY + Truck.TailgateHeight;

    public float DipStart { get; }
    public float DipEnd { get; }

    /// <summary>How far the military bed side sags at x: full depth between the ramps, none outside.</summary>
    public float Dip(float x)
    {
        if (Cab != CabStyle.Militaer || DipEnd <= DipStart)
        {
            return 0f;
        }
        if (x <= DipStart - DipRamp || x >= DipEnd + DipRamp)
        {
            return 0f;
        }
        if (x < DipStart)
        {
            return -MilitaryDip * (x - (DipStart - DipRamp)) / DipRamp;
        }
        if (x > DipEnd)
        {
            return -MilitaryDip * ((DipEnd + DipRamp) - x) / DipRamp;
        }
        return -MilitaryDip;
    }
}
