using Mardune.World;

namespace Mardune.Depot;

/// <summary>The trailer model a mission takes along; the world's missions know trailers only by index.</summary>
public static class MissionTrailer
{
    extension(Mission m)
    {
        /// <summary>The coupled trailer's model, or null for none or an index outside the table.</summary>
        public TrailerModel? Trailer => TrailerModel.Get(m.TrailerIndex);
    }
}
