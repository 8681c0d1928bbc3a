using Mardune.Data;

namespace Mardune.Depot;

/// <summary>The figures of one truck while driving: its model's values with its upgrades applied.</summary>
public readonly record struct TruckStats
{
    /// <summary>Drive torque × wheels of the bare first model; <see cref="DriveFactor"/> is 1 there.</summary>
    private const float ReferenceDrive = 136f;

    /// <summary>The index as requested, even when it lies outside the table.</summary>
    public int Model { get; init; }

    public float MotorTorque { get; init; }
    public float TopSpeed { get; init; }
    public float Acceleration { get; init; }
    public float TireFriction { get; init; }
    public float SuspensionFrequency { get; init; }
    public float SuspensionDamping { get; init; }
    public float TankLiters { get; init; }
    public float DamageFactor { get; init; }
    public float BedLength { get; init; }
    public float EmptyMass { get; init; }
    public float FuelFactor { get; init; }

    public TruckModel Def => TruckModel.Get(Model);

    public float DriveFactor => MotorTorque * Def.WheelCount / ReferenceDrive;

    public static TruckStats Base => For(TruckModel.RostKupfer);

    /// <summary>The bare model's stats, without upgrades.</summary>
    public static TruckStats For(int model)
    {
        var def = TruckModel.Get(model);
        return new TruckStats
        {
            Model = model,
            MotorTorque = def.MotorTorque,
            TopSpeed = def.TopSpeed,
            Acceleration = def.Acceleration,
            TireFriction = def.TireFriction,
            SuspensionFrequency = GameBalance.BaseSuspensionFrequency * def.SuspensionScale,
            SuspensionDamping = GameBalance.BaseSuspensionDamping,
            TankLiters = def.TankLiters,
            DamageFactor = 1f,
            BedLength = def.BedLength,
            EmptyMass = def.EmptyMass,
            FuelFactor = def.FuelFactor,
        };
    }
}
