/*
 * Fills and shows the result screen from a run or from ready-made text; each call brings its own
 * continue action.
 */
using Mardune.Run;

namespace Mardune.Ui.Screens;

public interface IResultScreen
{
    void Show(RunResult result, int moneyAfter, string buttonLabel, Action onContinue);

    void ShowText(string headline, bool good, string text, string buttonLabel, Action onContinue);

    void Hide();
}
