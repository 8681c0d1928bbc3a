/*
 * Turns the planner's next step into button presses on the map and in the garage, with most
 * buttons found by the German words on them. Each call asks the planner anew, compares the step
 * with what is on screen and makes at most one press, so a job such as a drive spreads over
 * several calls. No place in a sequence is stored: the open window, selected place, planned trip
 * and garage page tell how far it has come. The one flag kept here is set on leaving for the
 * garage and cleared when WatchRun takes up a new run.
 */
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Autoplay;

public sealed partial class AutoPlayer
{
    /// <summary>Set once it has been to the garage since the last run, so a need the garage could not meet does not send it back.</summary>
    private bool _garageVisited;

    private void PlayMap(InputState input)
    {
        if (Hands.Busy)
        {
            return;
        }
        var save = _game.Save;
        var step = _planner.Next(save);
        if (step.InGarage && _garageVisited)
        {
            step = _planner.NextErrand(save);
        }
        var here = save.SettlementIndex;
        switch (step.Kind)
        {
            case StepKind.Done:
                Complete();
                break;
            case StepKind.Stuck:
                Stop("keine Arbeit mehr: " + (save.HasAnyLoad ? save.LoadText + " will niemand" : "kein Lager hat etwas"));
                break;
            case StepKind.Load:
                if (OpenPlace(input, here))
                {
                    var name = CargoType.All[step.Index].Name;
                    // A label must start with the wanted words, so "LADEN" does not find a button
                    // reading "WEITER LADEN" and each wording needs its own lookup.
                    _ = UiHasTile(name, "LADEN") ? PressIdle(input, name, "LADEN") : PressIdle(input, name, "WEITER LADEN");
                }
                break;
            case StepKind.Unload:
                if (OpenPlace(input, here))
                {
                    PressIdle(input, CargoType.All[step.Index].Name, "ABLADEN");
                }
                break;
            case StepKind.DriveTo:
                DriveTo(input, step.Index);
                break;
            // An open place window is closed first, leaving the garage button to a later call. The
            // flag is set only when that press succeeds, so a failed one is tried again.
            default:
                if (WindowOpen)
                {
                    PressIdle(input, "SCHLIESSEN");
                }
                else if (PressIdle(input, "WERKSTATT"))
                {
                    _garageVisited = true;
                }
                break;
        }
    }

    private bool UiHasTile(string cargo, string action) => UiLookup.Button(_scene, cargo, action) != null;

    /// <summary>A place window is open when its close button shows.</summary>
    private bool WindowOpen => UiLookup.Button(_scene, "SCHLIESSEN") != null;

    /// <summary>Opens the place window of <paramref name="place"/>; true once it is open.</summary>
    private bool OpenPlace(InputState input, int place)
    {
        // With another place's window open, one call closes it, a later one taps the wanted name,
        // and only a call that finds the right window returns true.
        var open = WindowOpen;
        if (open && _game.SelectedPlace == place)
        {
            return true;
        }
        PressIdle(input, open ? "SCHLIESSEN" : Settlements.Names[place]);
        return false;
    }

    /// <summary>
    /// The planned trip is tested before the open window, so once it leads to the place the next
    /// press is the departure, not the route again. No planned trip compares as unequal.
    /// </summary>
    private void DriveTo(InputState input, int place)
    {
        var open = WindowOpen;
        if (open && _game.SelectedPlace != place)
        {
            PressIdle(input, "SCHLIESSEN");
        }
        else if (_game.PlannedTrip?.ToIndex == place)
        {
            PressIdle(input, "LOSFAHREN");
        }
        else if (open)
        {
            PressIdle(input, "ROUTE HIERHER");
        }
        else
        {
            PressIdle(input, Settlements.Names[place]);
        }
    }

    private void PlayGarage(InputState input)
    {
        if (Hands.Busy)
        {
            return;
        }
        var step = _planner.Next(_game.Save);
        // A step that belongs to the other page matches no guarded case and falls to the default,
        // which moves on.
        var onTruckPage = _game.GarageMode == GarageStep.Truck;
        switch (step.Kind)
        {
            case StepKind.Refuel when onTruckPage:
                PressIdle(input, "TANKEN");
                break;
            case StepKind.Repair when onTruckPage:
                PressIdle(input, "REPARIEREN");
                break;
            case StepKind.Emergency when onTruckPage:
                PressIdle(input, "Notdienst");
                break;
            case StepKind.BuyUpgrade when onTruckPage:
                PressIdle(input, Upgrades.All[step.Index].Name.ToUpperInvariant());
                break;
            // Trailer pages count one above the step's index: index 2 is reached at page 3. There
            // a purchase goes to the next case, while coupling falls to the default and is done by
            // choosing the page.
            case StepKind.BuyTrailer or StepKind.CoupleTrailer when !onTruckPage && _game.GarageTrailerPage != step.Index + 1:
                // The trailer pages have no words on their arrows: the next one is the arrow on the right.
                if (_garage != null && Hands.Tap(input, _garage.NextButton))
                {
                    CountIdleTap();
                }
                else if (!Hands.Busy)
                {
                    Stop("kein Pfeil zur nächsten Anhängerseite zu sehen");
                }
                break;
            case StepKind.BuyTrailer when !onTruckPage:
                PressIdle(input, "KAUFEN");
                break;
            default:
                // Done here: the truck page's choice leads on to the trailer page, whose choice leads to the map.
                PressIdle(input, "AUSWÄHLEN");
                break;
        }
    }
}
