/*
 * Adds no members to IRunHud; it gives ScreenSet a screen type for the HUD.
 */
using Mardune.Run;

namespace Mardune.Ui.Screens;

public interface IHudScreen : IRunHud;
