using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Desktop.Platform;

/// <summary>
/// Plays the command line's input cues into the world before each frame: a key tapped or held, or a finger
/// put on a named control's centre. The finger goes through the UI's hit test like any other, so whatever a
/// player's finger would reach there (a dialog over the control, say) is what it reaches. Fed after the
/// window's own input, so the real keyboard cannot undo a held key.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>The finger the cues press with (the mouse is finger 0).</summary>
    public const int Finger = 31;

    private readonly IReadOnlyList<InputCue> _cues;
    private readonly Logger _log;
    private Vector2? _fingerAt;

    public ScriptedInput(IReadOnlyList<InputCue> cues, Logger log)
    {
        _cues = cues;
        _log = log;
    }

    /// <summary>A control a cue named was not on the screen at its frame.</summary>
    public bool Missed { get; private set; }

    /// <summary>Feeds the cues for <paramref name="frame"/> (1 for the first frame).</summary>
    public void Feed(World world, int frame)
    {
        var input = world.Input;
        bool fingerDown = false;
        foreach (var c in _cues)
        {
            if (c.IsKey)
            {
                if (c.From == c.To && frame == c.From) input.TapKey(c.Key);
                else if (frame >= c.From && frame <= c.To) input.SetKey(c.Key, true);
                else if (frame == c.To + 1) input.SetKey(c.Key, false);
                continue;
            }
            // A tap is a finger down for two frames and lifted on the third, as a quick finger is.
            int to = c.From == c.To ? c.From + 1 : c.To;
            if (frame < c.From || frame > to) continue;
            if (frame == c.From) _fingerAt = Locate(world, c.Control!, frame);
            if (_fingerAt != null) fingerDown = true;
        }
        if (fingerDown) input.SetPointer(Finger, _fingerAt!.Value, true);
        else if (input.GetPointer(Finger) is { } p) input.SetPointer(Finger, p.Position, false);
    }

    private Vector2? Locate(World world, string name, int frame)
    {
        world.Ui.Layout();
        var layout = world.Find(name)?.GetComponent<RectLayout>();
        if (layout != null && layout.Visible) return layout.ScreenCenter;
        Missed = true;
        _log.Error($"--press: no control '{name}' on the screen at frame {frame}");
        return null;
    }
}
