/*
 * Composes the German result text top to bottom in one pass, only reading its arguments. The save
 * must already be settled: its load, money and mission stage are printed as they stand, so an
 * earlier call would show old cash and name the finished goal as the next one.
 */
using System.Text;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.World;

namespace Mardune.Game;

/// <summary>The result card's text after an unloading: what went where, the pay, and how the main mission stands.</summary>
public static class UnloadingReport
{
    public static string Text(SaveData save, Delivery delivered, Settled settled)
    {
        // Needs a valid cargo index even when the count is zero.
        var name = CargoType.All[delivered.Cargo].Name;
        var here = Settlements.Names[save.SettlementIndex];
        var text = new StringBuilder();
        text.Append(delivered.Count).Append(' ').Append(name).Append(" abgeladen in ").Append(here).Append('\n');
        if (save.HasAnyLoad)
        {
            text.Append("Noch geladen: ").Append(save.LoadText).Append('\n');
        }
        text.Append('\n');
        text.Append("Lohn: ").Append(settled.Pay).Append(" $   (").Append(delivered.UnitPrice).Append(" $ je Stück)\n");
        text.Append("Kasse: ").Append(save.Money).Append(" $\n");
        if (settled.GoalDone)
        {
            text.Append('\n');
            if (Orders.MissionComplete(save))
            {
                text.Append(name).Append(" komplett - die Hauptmission ist erfüllt!\n");
            }
            else
            {
                // The save has moved on, so this is the next goal, while the finished one keeps
                // the delivered cargo's name.
                var goal = CargoType.All[Orders.GoalCargo(save)].Name;
                text.Append(name).Append(" komplett! Jetzt will das ").Append(Settlements.Names[Orders.Headquarters])
                    .Append(' ').Append(Orders.GoalCount(save)).Append(' ').Append(goal).Append(".\n");
            }
        }
        else if (save.SettlementIndex == Orders.Headquarters && delivered.Count > 0)
        {
            // Progress appears only at the headquarters and after at least one piece.
            text.Append('\n').Append(Orders.ProgressText(save)).Append('\n');
        }
        return text.ToString();
    }
}
