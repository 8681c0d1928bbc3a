/*
 * Separates the map screen from the code driving it: the player's choices leave as events, and
 * Refresh brings in the state to show, where trip may be null.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.World;

namespace Mardune.Ui.Screens;

public interface IMapScreen
{
    event Action<int>? PlaceSelected;

    event Action<int>? RoutePressed;

    event Action? StartPressed;

    event Action? GaragePressed;

    event Action? MenuPressed;

    event Action<int>? LoadPressed;

    event Action<int>? UnloadPressed;

    bool WindowOpen { get; }

    void Show();

    void Hide();

    void OpenWindow();

    void CloseWindow();

    void Refresh(SaveData save, TruckStats stats, int place, int destination, Mission? trip);
}
