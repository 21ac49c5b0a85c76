namespace Worksite.Desktop.Platform;

/// <summary>
/// Finds the clicks the window's once-a-frame button state never showed: a press and release that both fell
/// between two frames (a quick click, a touchpad tap). It is fed, once a frame, the presses and releases of the
/// left button seen as events and whether the window's button state showed the button down or let go this
/// frame. A click whose events came and went while the state showed nothing, from the frame before its press
/// to the frame after its release, was lost: <see cref="Frame"/> then answers true once, one frame after the
/// release, and the host taps the pointer. The frame of grace on each side covers events that reach the
/// window a frame earlier or later than they reach the event source.
/// </summary>
public sealed class ClickLatch
{
    private readonly Queue<(long Press, long Release)> _clicks = new();
    private long _frame;
    private long _lastShown = long.MinValue / 2;
    private bool _rawDown;
    private long _pressFrame;
    private int _lost;
    private bool _tappedLastFrame;

    /// <summary>
    /// One frame: <paramref name="presses"/> and <paramref name="releases"/> of the button seen as events since
    /// the last frame, in the order press before release, and whether the window's state showed the button
    /// (down now, or released this frame). True when the host should tap the pointer now.
    /// </summary>
    public bool Frame(int presses, int releases, bool windowShowedButton)
    {
        _frame++;
        if (windowShowedButton) _lastShown = _frame;
        // Each release ends a click begun by a press in this frame or before.
        int r = releases, p = presses;
        if (_rawDown && r > 0)
        {
            _clicks.Enqueue((_pressFrame, _frame));
            _rawDown = false;
            r--;
        }
        while (p > 0)
        {
            p--;
            _pressFrame = _frame;
            if (r > 0)
            {
                r--;
                _clicks.Enqueue((_frame, _frame));
            }
            else _rawDown = true;
        }
        // A click is judged the frame after its release.
        while (_clicks.Count > 0 && _clicks.Peek().Release < _frame)
        {
            var c = _clicks.Dequeue();
            if (_lastShown < c.Press - 1) _lost++;
        }
        // One tap a frame, with a frame between taps so each reads as its own press.
        if (_lost > 0 && !_tappedLastFrame)
        {
            _lost--;
            _tappedLastFrame = true;
            return true;
        }
        _tappedLastFrame = false;
        return false;
    }
}
