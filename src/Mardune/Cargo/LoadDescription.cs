using Mardune.Data;

namespace Mardune.Cargo;

/// <summary>The save's load in words; it needs the cargo names, which the save record itself does not know.</summary>
public static class LoadDescription
{
    extension(SaveData s)
    {
        /// <summary>What is on board, e.g. "5 Kalk" or "3 Kalk + 2 Sand"; empty when nothing is.</summary>
        public string LoadText
        {
            get
            {
                var truckPart = s.HasLoad ? PartText(s.LoadCount, s.LoadCargo) : "";
                var trailerPart = s.HasTrailerLoad ? PartText(s.TrailerLoadCount, s.TrailerLoadCargo) : "";
                if (truckPart.Length == 0)
                {
                    return trailerPart;
                }
                if (trailerPart.Length > 0 && s.LoadCargo == s.TrailerLoadCargo)
                {
                    return PartText(s.LoadCount + s.TrailerLoadCount, s.LoadCargo);
                }
                return trailerPart.Length == 0 ? truckPart : truckPart + " + " + trailerPart;
            }
        }
    }

    // An index outside the table only reaches here before repair; it then reads as nothing on board.
    private static string PartText(int count, int cargo) =>
        cargo < CargoType.All.Count ? $"{count} {CargoType.All[cargo].Name}" : "";
}
