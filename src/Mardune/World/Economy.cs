using Mardune.Cargo;
using Mardune.Data;

namespace Mardune.World;

/// <summary>Stock of every good at every settlement and the daily production that refills it.</summary>
public static class Economy
{
    /// <summary>Tag of the current stock layout: element = settlement × goods + cargo.</summary>
    public const int Layout = 3;

    public static int Goods => CargoType.All.Count;

    public static int StockSize => Settlements.Count * Goods;

    /// <summary>Rebuilds the stock when it is missing, mis-sized or from an older layout.</summary>
    public static void Ensure(SaveData s)
    {
        if (s.Stock != null && s.Stock.Length == StockSize && s.EconomyLayout == Layout)
        {
            return;
        }
        if (s.EconomyLayout != Layout)
        {
            // Loads from an older layout may refer to goods that meant something else.
            s.ClearLoad();
            s.ClearTrailerLoad();
        }
        var hadStock = s.Stock != null;
        s.EconomyLayout = Layout;
        s.Stock = new int[StockSize];
        for (var place = 0; place < Settlements.Count; place++)
        {
            foreach (var cargo in Settlements.Produces[place])
            {
                if (Settlements.RecipeFor(cargo) == null)
                {
                    s.Stock[Index(place, cargo)] = GameBalance.StartStockProduct;
                }
            }
        }
        if (hadStock)
        {
            s.MainStage = 0;
            s.MainDelivered = 0;
        }
    }

    public static int Stock(SaveData s, int place, int cargo)
    {
        Ensure(s);
        return IsSlot(place, cargo) ? s.Stock![Index(place, cargo)] : 0;
    }

    /// <summary>Adds (or with a negative amount takes) pieces; a counter never drops below zero.</summary>
    public static void Add(SaveData s, int place, int cargo, int amount)
    {
        Ensure(s);
        if (!IsSlot(place, cargo))
        {
            return;
        }
        var index = Index(place, cargo);
        s.Stock![index] = (int)Math.Clamp((long)s.Stock[index] + amount, 0, int.MaxValue);
    }

    /// <summary>One production day: raw goods grow back, businesses turn their own input stock into products.</summary>
    public static void Tick(SaveData s)
    {
        Ensure(s);
        var stock = s.Stock!;
        for (var place = 0; place < Settlements.Count; place++)
        {
            foreach (var cargo in Settlements.Produces[place])
            {
                var product = Index(place, cargo);
                if (Settlements.RecipeFor(cargo) is not { } recipe)
                {
                    stock[product] += Math.Clamp(GameBalance.StockMax - stock[product], 0, GameBalance.RawPerDay);
                    continue;
                }
                var batches = GameBalance.BatchesPerDay;
                foreach (var input in recipe.Inputs)
                {
                    batches = Math.Min(batches, stock[Index(place, input)]);
                }
                var room = Math.Max(0, GameBalance.StockMax - stock[product]);
                var perBatch = recipe.Yield > 1 ? recipe.Yield : 1;
                batches = Math.Min(batches, room / perBatch);
                if (batches < 1)
                {
                    continue;
                }
                foreach (var input in recipe.Inputs)
                {
                    stock[Index(place, input)] -= batches;
                }
                stock[product] += batches * recipe.Yield;
            }
        }
    }

    private static bool IsSlot(int place, int cargo) => Settlements.IsPlace(place) && cargo >= 0 && cargo < Goods;

    private static int Index(int place, int cargo) => (place * Goods) + cargo;
}
