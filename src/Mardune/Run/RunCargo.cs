using System.Text;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Run;

/// <summary>
/// The cargo books of one run: every piece in spawn order, the stored loads put back on the beds, a trip's
/// pieces stacked straight on, the load record at the end and what the beds weigh each step. A piece's state
/// changes reach the run through <see cref="PieceChanged"/>.
/// </summary>
public sealed class RunCargo(SceneObject root, Mission mission, RunScene scene)
{
    private readonly List<CargoItem> _pieces = [];

    /// <summary>Every piece of the run in spawn order.</summary>
    public IReadOnlyList<CargoItem> Pieces => _pieces;

    /// <summary>The material every cargo piece of the run is made of.</summary>
    public PhysicsMaterial Material { get; } = new("Fracht", 1f, 0f);

    public event Action<CargoItem>? PieceChanged;

    /// <summary>Loaded pieces still on board.</summary>
    public int OnBoard
    {
        get
        {
            var n = 0;
            foreach (var piece in _pieces)
            {
                n += piece.State == CargoState.OnBoard ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Takes a piece into the run: it is counted, and its state changes reach the run.</summary>
    public void Add(CargoItem piece)
    {
        piece.StateChanged += OnStateChanged;
        _pieces.Add(piece);
    }

    /// <summary>
    /// The load record of the pieces that pass <paramref name="include"/>. On a trip each bed carries the kind the
    /// mission put on it, so a stray piece of another kind can never void a bed's load.
    /// </summary>
    public TrainLoad CollectLoad(Func<CargoItem, bool> include, bool slotFallback)
    {
        var trip = !mission.LoadOnly && !mission.UnloadOnly;
        var truckKind = trip ? mission.TruckPreloadCargo : -1;
        var trailerKind = trip && scene.Trailer != null ? TrailerCargoIndex(mission) : -1;
        return LoadRecord.Collect(_pieces, include, slotFallback, truckKind, trailerKind);
    }

    /// <summary>The cargo that belongs on the trailer, none for none.</summary>
    public static CargoType? TrailerCargoType(Mission mission) =>
        TrailerCargoIndex(mission) is var i and >= 0 && i < CargoType.All.Count ? CargoType.All[i] : null;

    /// <summary>Index of the cargo that belongs on the trailer, −1 for none.</summary>
    public static int TrailerCargoIndex(Mission mission) =>
        mission.TrailerCargo != null ? mission.TrailerCargoIndex
        : mission.Cargo != null && (mission.LoadOnly || mission.TrailerCargoCount > 0) ? mission.CargoTypeIndex
        : -1;

    /// <summary>
    /// Puts the stored loads back on the beds; <paramref name="loaded"/> pieces ride as loaded cargo, others wait
    /// for the crane. The number of pieces put back.
    /// </summary>
    public int LoadPreloaded(bool loaded)
    {
        var spawned = SpawnPreloaded(scene.Truck, mission.TruckPreloadCargo, mission.Preloaded, loaded);
        if (scene.Trailer is { } trailer)
        {
            spawned += SpawnPreloaded(trailer, mission.TrailerCargoIndex, mission.TrailerPreloaded, loaded);
        }
        return spawned;
    }

    private int SpawnPreloaded(ICargoBed bed, int cargoIndex, float[]? poses, bool loaded)
    {
        var locked = (mission.LoadOnly || mission.UnloadOnly) && cargoIndex != mission.CargoTypeIndex;
        var first = _pieces.Count;
        var spawned = StoredLoad.Spawn(root, cargoIndex, poses, scene.Rig, bed, Material, loaded, _pieces);
        for (var i = first; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            piece.Locked = locked;
            piece.StateChanged += OnStateChanged;
        }
        return spawned;
    }

    /// <summary>A trip without stored loads: the mission's pieces stacked straight onto truck and trailer.</summary>
    public StockTaken[] LoadDirectTrip(TruckStats stats)
    {
        var onTruck = mission.HasCargo ? LoadDirectOn(scene.Truck, stats.BedLength, mission.Cargo, mission.CargoCount) : 0;
        var trailerType = mission.TrailerCargo ?? mission.Cargo;
        var onTrailer = scene.Trailer is { } trailer && trailerType != null && mission.TrailerCargoCount > 0
            && mission.Trailer is { } model
            ? LoadDirectOn(trailer, model.BedLength, trailerType, mission.TrailerCargoCount)
            : 0;
        var taken = new List<StockTaken>();
        if (mission.HasCargo)
        {
            taken.Add(new StockTaken(mission.FromIndex, mission.CargoTypeIndex, onTruck));
        }
        if (onTrailer > 0)
        {
            taken.Add(new StockTaken(mission.FromIndex, CargoType.IndexOf(trailerType), onTrailer));
        }
        return [.. taken];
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
            Add(CargoItem.Spawn(root, type, scene.Rig, bed, slot, Material));
            made++;
        }
        return made;
    }

    /// <summary>"3x Kalk + 2x Stahl": the loaded pieces still on board, by kind in the order first met.</summary>
    public string LoadedText()
    {
        var text = new StringBuilder();
        var counted = new List<(CargoType Type, int Count)>();
        foreach (var piece in _pieces)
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
    public void WeighBeds(bool driving)
    {
        var payload = 0f;
        var trailerPayload = 0f;
        var trailer = scene.Trailer;
        foreach (var piece in _pieces)
        {
            var counts = driving
                ? piece.State == CargoState.OnBoard && piece.Object.ActiveInHierarchy
                : IsReadyOnBed(piece) || (piece.Locked && piece.IsOnTruck);
            if (!counts)
            {
                continue;
            }
            if (trailer != null && piece.BedUnder == trailer)
            {
                trailerPayload += piece.Type.Mass;
            }
            else
            {
                payload += piece.Type.Mass;
            }
        }
        scene.Truck.Payload = payload;
        if (trailer != null)
        {
            trailer.Payload = trailerPayload;
            scene.Truck.TowedMass = trailerPayload + trailer.EmptyMass;
        }
    }

    /// <summary>Waiting, free to move, over a bed and not held by the crane.</summary>
    public static bool IsReadyOnBed(CargoItem piece) =>
        piece.State == CargoState.Waiting && !piece.Locked && piece.Object.ActiveInHierarchy && !piece.InClaw && piece.IsOnTruck;

    /// <summary>Lets go of every piece's state changes, once the run is torn down.</summary>
    public void Unhook()
    {
        foreach (var piece in _pieces)
        {
            piece.StateChanged -= OnStateChanged;
        }
    }

    private void OnStateChanged(CargoItem piece) => PieceChanged?.Invoke(piece);
}
