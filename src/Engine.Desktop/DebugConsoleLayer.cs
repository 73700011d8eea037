/*
 * Draws the console afresh each frame and handles its mouse in the same pass: one loop over the
 * sorted commands places a row, tests the pointer against it and runs it on a click. Open or
 * closed is kept in DebugConsole, which DesktopInput also reads to withhold the mouse from the
 * game. Only the scroll offset, the last command's path and the sorted list persist between
 * frames.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The developer console over everything: the backquote key opens and closes it, it lists every
/// command by path under its group, and a click runs one. While it is open the game gets no fingers.
/// </summary>
public sealed class DebugConsoleLayer : IDesktopLayer
{
    private const int RowHeight = 30;
    private const int FontSize = 18;
    private const int Margin = 16;
    private static readonly Raylib_cs.Color Backdrop = new(8, 10, 20, 225);
    private static readonly Raylib_cs.Color Heading = new(240, 200, 110, 255);
    private static readonly Raylib_cs.Color Row = new(225, 230, 245, 255);
    private static readonly Raylib_cs.Color Hover = new(60, 80, 140, 255);

    private float _scroll;
    private string? _lastRun;
    private IReadOnlyList<DebugCommand>? _source;
    private DebugCommand[] _listed = [];

    /// <summary>
    /// Layers draw in ascending order, so this lands over those with lower numbers.
    /// </summary>
    public int Order => 1000;

    /// <summary>
    /// Returning true also keeps the host from painting its title card over the console.
    /// </summary>
    public bool Draw(int width, int height)
    {
        if (Engine.Input.GetKeyDown(Key.Backquote))
        {
            DebugConsole.Toggle();
        }

        if (!DebugConsole.IsOpen)
        {
            return false;
        }

        Raylib.DrawRectangle(0, 0, width, height, Backdrop);
        Raylib.DrawText("Console  (` closes)", Margin, Margin, FontSize + 4, Heading);
        if (_lastRun != null)
        {
            Raylib.DrawText("Ran: " + _lastRun, Margin, Margin + 30, FontSize - 2, Row);
        }

        // One wheel notch moves two rows, 60 pixels; scrolling stops at the top.
        _scroll = Math.Max(0f, _scroll - (Raylib.GetMouseWheelMove() * RowHeight * 2));
        var mouse = Raylib.GetMousePosition();
        var clicked = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var y = Margin + 70 - (int)_scroll;
        string? group = null;
        foreach (var command in Listed())
        {
            // Relies on each group's commands being adjacent; otherwise its heading would repeat.
            if (command.Group != group)
            {
                group = command.Group;
                y += 8;
                Raylib.DrawText(group, Margin, y, FontSize, Heading);
                y += RowHeight;
            }

            // Drops the group and one separator: a four-letter group cuts five characters.
            var name = command.Path[(command.Group.Length + 1)..];
            var row = new Rectangle(Margin, y - 4, width - (2 * Margin), RowHeight);
            if (Raylib.CheckCollisionPointRec(mouse, row))
            {
                Raylib.DrawRectangleRec(row, Hover);
                if (clicked)
                {
                    _lastRun = command.Path;
                    DebugConsole.Execute(command);
                }
            }

            Raylib.DrawText(name, Margin * 2, y, FontSize, Row);
            y += RowHeight;
        }

        return true;
    }

    /// <summary>The commands grouped, groups in the order they first appear, commands in declaration order within each.</summary>
    private DebugCommand[] Listed()
    {
        var commands = DebugConsole.Commands;
        // Sorting reruns only for a different list instance, not for one changed in place.
        if (!ReferenceEquals(commands, _source))
        {
            _source = commands;
            var groups = commands.Select(c => c.Group).Distinct().ToList();
            // OrderBy is stable: groups B, A, B rank 0, 1, 0 and become B, B, A.
            _listed = commands.OrderBy(c => groups.IndexOf(c.Group)).ToArray();
        }

        return _listed;
    }

    public void Dispose()
    {
    }
}
