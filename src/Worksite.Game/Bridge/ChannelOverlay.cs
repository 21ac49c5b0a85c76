/*
 * Builds three hidden UI pieces once (video, notice, toast), then shows and hides them by
 * switching their objects on and off. Create must come first, because it runs Build, which fills
 * the fields that everything else reads. PlayVideo starts a step that updates the progress bar and
 * countdown each frame; it ends either by running the caller's callback or by CloseVideo stopping
 * it and showing a toast. The toast hides itself through a second timed step, while a notice waits
 * for its button or for the next video.
 */
using System.Globalization;
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Text;

namespace Worksite.Game.Bridge;

/// <summary>
/// What the desktop channel host shows over the game: the rewarded video with its close button, short tips
/// and notices. It sits on its own top canvas that survives scene loads, and counts real time, so it also
/// runs while the game is paused. Keys reach its buttons through the action table (Esc or Backspace closes the
/// video, Enter or Esc a notice).
/// </summary>
public sealed class ChannelOverlay : Component
{
    public const string ObjectName = "Channel Overlay";
    public const int SortOrder = 10000;
    public static string NotWatchedTip => Texts.TipVideoNotWatched.Chinese;

    private SceneObject _video = null!, _notice = null!, _toast = null!;
    private Label _countdown = null!, _noticeText = null!, _toastText = null!;
    private Image _progress = null!;
    /// <summary>
    /// Handles of the running steps, kept so that a new video or toast can stop the one before it;
    /// null until the first is started.
    /// </summary>
    private DelayedStep? _videoStep, _toastStep;

    /// <summary>The video's close button.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The notice's OK button.</summary>
    public Button NoticeButton { get; private set; } = null!;

    public bool VideoShowing => _video.ActiveSelf;
    public bool NoticeShowing => _notice.ActiveSelf;
    public bool ToastShowing => _toast.ActiveSelf;
    public string ToastText => _toastText.Text;
    public string NoticeText => _noticeText.Text;

    /// <summary>Builds the overlay on a new object kept across scene loads.</summary>
    public static ChannelOverlay Create(World world)
    {
        var root = world.CreateObject(ObjectName);
        world.KeepAcrossLoads(root);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectLayout>().Stretch();
        var overlay = root.AddComponent<ChannelOverlay>();
        overlay.Build(world, root);
        return overlay;
    }

    /// <summary>
    /// Each piece is assembled while active and switched off once its children and listeners are in
    /// place, so nothing shows until asked for.
    /// </summary>
    private void Build(World world, SceneObject root)
    {
        _video = Panel(world, root, "Video", new Color(0, 0, 0, 0.85f));
        var screen = Box(world, _video, "Screen", new Vector2(1100, 620), new Color(0.12f, 0.2f, 0.32f));
        Text(world, screen, "Title", Texts.VideoTitle, 64, new Vector2(0, -180));
        Text(world, screen, "Body", Texts.VideoText, 40, new Vector2(0, -60));
        var bar = Box(world, screen, "Progress Back", new Vector2(900, 36), new Color(1, 1, 1, 0.2f));
        bar.GetComponent<RectLayout>()!.Position = new Vector2(0, 80);
        var fill = world.CreateObject("Progress", bar);
        // The fill stretches over the whole bar, and FillAmount decides how much of its width is
        // drawn.
        fill.AddComponent<RectLayout>().Stretch();
        _progress = fill.AddComponent<Image>();
        _progress.Color = new Color(1f, 0.78f, 0.2f);
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.RaycastTarget = false;
        _countdown = Text(world, screen, "Countdown", "", 40, new Vector2(0, 190));
        // Offsets run from the centre with y growing downward, so (440, -250) is the upper right:
        // the button spans x 350 to 530 and y -290 to -210, inside the screen's half size of 550
        // by 310.
        CloseButton = MakeButton(world, screen, "Close", Texts.Close, "Esc", new Vector2(180, 80), new Vector2(440, -250));
        CloseButton.Clicked.AddListener(CloseVideo);
        _video.SetActive(false);

        _notice = Panel(world, root, "Notice", new Color(0, 0, 0, 0.6f));
        var box = Box(world, _notice, "Box", new Vector2(1000, 480), new Color(0.96f, 0.96f, 0.94f));
        _noticeText = Text(world, box, "Text", "", 44, new Vector2(0, -60));
        _noticeText.Color = new Color(0.1f, 0.1f, 0.1f);
        _noticeText.GetComponent<RectLayout>()!.Size = new Vector2(880, 260);
        NoticeButton = MakeButton(world, box, "OK", Texts.Ok, "Enter", new Vector2(260, 90), new Vector2(0, 150));
        NoticeButton.Clicked.AddListener(CloseNotice);
        _notice.SetActive(false);

        _toast = world.CreateObject("Toast", root);
        // Anchored at the middle of the bottom edge; the -120 lifts the toast above it.
        _toast.AddComponent<RectLayout>().Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(1000, 100), new Vector2(0.5f, 1f));
        var toastBack = _toast.AddComponent<Image>();
        toastBack.Color = new Color(0, 0, 0, 0.75f);
        toastBack.Shape = ImageShape.Rounded;
        toastBack.RaycastTarget = false;
        _toastText = Text(world, _toast, "Text", "", 40, Vector2.Zero);
        _toast.SetActive(false);
    }

    private static SceneObject Panel(World world, SceneObject parent, string name, Color dim)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectLayout>().Stretch();
        o.AddComponent<Image>().Color = dim;
        return o;
    }

    private static SceneObject Box(World world, SceneObject parent, string name, Vector2 size, Color color)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.Rounded;
        image.CornerRadius = 24;
        return o;
    }

    /// <summary>
    /// The text box is 1000 wide and 1.6 times the font size high, so size 40 gives 64: room for
    /// one line. Callers that need another box overwrite Size afterwards.
    /// </summary>
    private static Label Text(World world, SceneObject parent, string name, UiText text, float size, Vector2 offset)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), offset, new Vector2(1000, size * 1.6f));
        var label = o.AddComponent<Label>();
        text.ApplyTo(label);
        label.FontSize = size;
        return label;
    }

    private static Button MakeButton(World world, SceneObject parent, string name, UiText text, string key, Vector2 size, Vector2 offset)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), offset, size);
        var image = o.AddComponent<Image>();
        image.Color = new Color(0.93f, 0.45f, 0.16f);
        image.Shape = ImageShape.Rounded;
        var button = o.AddComponent<Button>();
        button.KeyHint = key;
        var label = Text(world, o, "Label", text, 40, Vector2.Zero);
        // Shrinks the label from its default 1000 width to the button's own size.
        label.GetComponent<RectLayout>()!.Size = size;
        return button;
    }

    /// <summary>Plays a video of <paramref name="seconds"/> real seconds; <paramref name="watched"/> runs if it plays to the end.</summary>
    public void PlayVideo(float seconds, Action watched)
    {
        // Stopping the earlier step means a replaced video never runs its callback, and two steps
        // never drive the same bar.
        StopStep(_videoStep);
        _notice.SetActive(false);
        _video.SetActive(true);
        _videoStep = StartStep(Video(seconds, watched));
    }

    private IEnumerator<Wait> Video(float seconds, Action watched)
    {
        double start = World.Time.RealTime;
        int shown = -1;
        while (true)
        {
            double elapsed = World.Time.RealTime - start;
            // Checked before the division below, so a length of zero ends at once instead of
            // dividing by zero.
            if (elapsed + StepScheduler.Tolerance >= seconds) break;
            _progress.FillAmount = (float)(elapsed / seconds);
            // Rounds up, so a 5 second video starts at 5 and still shows 1 with 0.8 seconds left.
            // Taking off the tolerance keeps a tiny excess over a whole number from showing one
            // second too many.
            int left = (int)Math.Ceiling(seconds - elapsed - StepScheduler.Tolerance);
            // The label changes only when the whole number does; starting from -1 makes the first
            // pass set it.
            if (left != shown) _countdown.Source = Texts.RewardCountdown.With(shown = left);
            yield return Wait.NextFrame;
        }
        _progress.FillAmount = 1;
        // Hidden before the callback runs, so the callback finds VideoShowing false and may open
        // something else.
        _video.SetActive(false);
        watched();
    }

    /// <summary>Closes the video before its end: no reward.</summary>
    public void CloseVideo()
    {
        // A repeated close, or one after the video has ended, must not show the tip.
        if (!_video.ActiveSelf) return;
        // Without this the step would keep counting behind the hidden panel and still grant the
        // reward.
        StopStep(_videoStep);
        _video.SetActive(false);
        ShowToast(Texts.TipVideoNotWatched, 2f);
    }

    /// <summary>A short text at the bottom of the screen for <paramref name="seconds"/> real seconds.</summary>
    public void ShowToast(string text, float seconds) => ShowToast(Texts.Shown(text), seconds);

    public void ShowToast(UiText text, float seconds)
    {
        // The old timer would otherwise hide the new text early: with 2 second toasts at 0 and
        // 1.5, the second would vanish at 2 instead of 3.5.
        StopStep(_toastStep);
        text.ApplyTo(_toastText);
        _toast.SetActive(true);
        _toastStep = StartStep(HideToast(seconds));
    }

    private IEnumerator<Wait> HideToast(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        _toast.SetActive(false);
    }

    /// <summary>A notice with an OK button.</summary>
    public void ShowNotice(UiText text)
    {
        // No timer runs here; a second call simply replaces the text of a notice still open.
        text.ApplyTo(_noticeText);
        _notice.SetActive(true);
    }

    public void CloseNotice() => _notice.SetActive(false);
}
