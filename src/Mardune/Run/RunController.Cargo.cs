using System.Numerics;
using System.Text;
using Mardune.Cargo;
using Mardune.Depot;

namespace Mardune.Run;

public sealed partial class RunController
{
    /// <summary>Takes a piece into the run: it is counted, and its state changes reach the run.</summary>
    public void AddCargo(CargoItem piece)
    {
        piece.StateChanged += OnCargoStateChanged;
        _cargo.Add(piece);
    }

    /// <summary>
    /// The load record of the pieces that pass <paramref name="include"/>. On a trip each bed carries the kind the
    /// mission put on it, so a stray piece of another kind can never void a bed's load.
    /// </summary>
    public TrainLoad CollectLoad(Func<CargoItem, bool> include, bool slotFallback)
    {
        var trip = !Mission.LoadOnly && !Mission.UnloadOnly;
        var truckKind = trip ? Mission.TruckPreloadCargo : -1;
        var trailerKind = trip && Trailer != null ? TrailerCargoIndex(Mission) : -1;
        return LoadRecord.Collect(_cargo, include, slotFallback, truckKind, trailerKind);
    }

    /// <summary>The cargo that belongs on the trailer, none for none.</summary>
    internal static CargoType? TrailerCargoType(World.Mission mission) =>
        TrailerCargoIndex(mission) is var i and >= 0 && i < CargoType.All.Length ? CargoType.All[i] : null;

    /// <summary>Index of the cargo that belongs on the trailer, −1 for none.</summary>
    internal static int TrailerCargoIndex(World.Mission mission) =>
        mission.TrailerCargo != null ? mission.TrailerCargoIndex
        : mission.Cargo != null && (mission.LoadOnly || mission.TrailerCargoCount > 0) ? mission.CargoTypeIndex
        : -1;

    private void OnCargoStateChanged(CargoItem piece)
    {
        if (piece.State == CargoState.Exploded && Truck is { } truck)
        {
            _camera.Shake(0.6f);
            var d = Vector2.Distance(piece.Body.Position, truck.Body.WorldCenterOfMass);
            truck.ApplyDamage((1f - Math.Clamp(d / ExplosionRadius, 0f, 1f)) * ExplosionDamage);
        }
        if (Finished)
        {
            return;
        }
        switch (piece.State)
        {
            case CargoState.Exploded:
                Message("Explosion!", 1.5f);
                break;
            case CargoState.Broken:
                Message(piece.Type.Name + " zerbrochen!", 1.5f);
                break;
            case CargoState.Lost:
                Message(piece.Type.Name + " verloren!", 1.5f);
                break;
        }
    }

    /// <summary>Puts the stored loads back on the beds; <paramref name="loaded"/> pieces ride as loaded cargo, others wait for the crane.</summary>
    internal void LoadPreloaded(bool loaded)
    {
        var spawned = SpawnPreloaded(Truck!, Mission.TruckPreloadCargo, Mission.Preloaded, loaded);
        if (Trailer != null)
        {
            spawned += SpawnPreloaded(Trailer, Mission.TrailerCargoIndex, Mission.TrailerPreloaded, loaded);
        }
        if (loaded)
        {
            LoadedCount = spawned;
        }
    }

    private int SpawnPreloaded(ICargoBed bed, int cargoIndex, float[]? poses, bool loaded)
    {
        var locked = (Mission.LoadOnly || Mission.UnloadOnly) && cargoIndex != Mission.CargoTypeIndex;
        var first = _cargo.Count;
        var spawned = StoredLoad.Spawn(Object, cargoIndex, poses, Rig, bed, CargoMaterial, loaded, _cargo);
        for (var i = first; i < _cargo.Count; i++)
        {
            var piece = _cargo[i];
            piece.Locked = locked;
            piece.StateChanged += OnCargoStateChanged;
        }
        return spawned;
    }

    /// <summary>Stacks <paramref name="count"/> pieces straight onto a bed, front first, row on row.</summary>
    private int LoadDirectOn(ICargoBed bed, float bedLength, CargoType? type, int count)
    {
        if (type == null || count <= 0)
        {
            return 0;
        }
        var made = 0;
        while (made < count && DirectLoad.Slot(bed.BedEndX, bed.FloorY, bedLength, type, made) is { } slot)
        {
            AddCargo(CargoItem.Spawn(Object, type, Rig, bed, slot, CargoMaterial));
            made++;
        }
        return made;
    }

    private void LoadDirectTrip()
    {
        var a = Mission.HasCargo ? LoadDirectOn(Truck!, _stats.BedLength, Mission.Cargo, Mission.CargoCount) : 0;
        var trailerType = Mission.TrailerCargo ?? Mission.Cargo;
        var c = Trailer != null && trailerType != null && Mission.TrailerCargoCount > 0 && Mission.Trailer is { } model
            ? LoadDirectOn(Trailer, model.BedLength, trailerType, Mission.TrailerCargoCount)
            : 0;
        LoadedCount = a + c;
        if (Mission.HasCargo)
        {
            World.Economy.Add(Save, Mission.FromIndex, Mission.CargoTypeIndex, -a);
        }
        if (c > 0)
        {
            World.Economy.Add(Save, Mission.FromIndex, Array.IndexOf(CargoType.All, trailerType), -c);
        }
    }

    /// <summary>"3x Kalk + 2x Stahl": the loaded pieces still on board, by kind in the order first met.</summary>
    internal string LoadedText()
    {
        var text = new StringBuilder();
        var counted = new List<(CargoType Type, int Count)>();
        foreach (var piece in _cargo)
        {
            if (!piece.WasLoaded || piece.State != CargoState.OnBoard)
            {
                continue;
            }
            var i = counted.FindIndex(g => g.Type == piece.Type);
            if (i < 0)
            {
                counted.Add((piece.Type, 1));
            }
            else
            {
                counted[i] = (piece.Type, counted[i].Count + 1);
            }
        }
        foreach (var (type, count) in counted)
        {
            if (text.Length > 0)
            {
                text.Append(" + ");
            }
            text.Append(count).Append("x ").Append(type.Name);
        }
        return text.ToString();
    }

    /// <summary>Tells the vehicles what lies on their beds: on the drive the pieces on board, at the crane those resting on a bed.</summary>
    protected override void FixedUpdate()
    {
        if (Truck is not { } truck || _disposed)
        {
            return;
        }
        var payload = 0f;
        var trailerPayload = 0f;
        foreach (var piece in _cargo)
        {
            bool counts;
            if (Stage == RunStage.Driving)
            {
                counts = piece.State == CargoState.OnBoard && piece.Object.ActiveInHierarchy;
            }
            else
            {
                counts = IsReadyOnBed(piece) || (piece.Locked && piece.IsOnTruck);
            }
            if (!counts)
            {
                continue;
            }
            if (Trailer != null && piece.BedUnder == Trailer)
            {
                trailerPayload += piece.Type.Mass;
            }
            else
            {
                payload += piece.Type.Mass;
            }
        }
        truck.Payload = payload;
        if (Trailer != null)
        {
            Trailer.Payload = trailerPayload;
            truck.TowedMass = trailerPayload + Trailer.EmptyMass;
        }
    }

    /// <summary>Waiting, free to move, over a bed and not held by the crane.</summary>
    public static bool IsReadyOnBed(CargoItem piece) =>
        piece.State == CargoState.Waiting && !piece.Locked && piece.Object.ActiveInHierarchy && !piece.InClaw && piece.IsOnTruck;
}
