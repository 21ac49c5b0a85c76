using Worksite.Engine.Input;
using Worksite.Game.Text;

namespace Worksite.Game.Controls;

/// <summary>
/// One row of the action table: its title, panels, how it works its control, its default inputs and the
/// controls it drives — buttons named in <see cref="Names"/> or whose listener is one of <see cref="Operations"/>
/// (press listeners for held actions, click listeners otherwise).
/// </summary>
public sealed record ActionDef(
    ControlAction Action,
    UiText Title,
    ControlPanel Panels,
    ActionKind Kind,
    IReadOnlyList<Key> DefaultKeys,
    IReadOnlyList<PadButton> DefaultPads,
    IReadOnlyList<string> Operations,
    IReadOnlyList<string> Names)
{
    /// <summary>A key the game itself reads for this action (the driving input's W, S, A and D); shown, never rebound.</summary>
    public Key FixedKey { get; init; }

    public StickSide Stick { get; init; }

    /// <summary>The stick direction (x right, y up) of a stick action.</summary>
    public (int X, int Y) Direction { get; init; }

    /// <summary>What the help card says the action does, when more than the title.</summary>
    public UiText? Help { get; init; }

    /// <summary>Whether two panel sets are ever on the screen together.</summary>
    public static bool ShownTogether(ControlPanel a, ControlPanel b)
    {
        if ((a & b) != 0) return true;
        if (((a | b) & ControlPanel.Everywhere) != 0) return true;
        const ControlPanel machine = ControlPanel.Driving | ControlPanel.WorkSticks;
        const ControlPanel screens = ControlPanel.MainScreen | ControlPanel.LevelSelect;
        return Either(a, b, machine, ControlPanel.MachineButtons) || Either(a, b, ControlPanel.Menu, screens);
    }

    private static bool Either(ControlPanel a, ControlPanel b, ControlPanel x, ControlPanel y) =>
        ((a & x) != 0 && (b & y) != 0) || ((b & x) != 0 && (a & y) != 0);
}
