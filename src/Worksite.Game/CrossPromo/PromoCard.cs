using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.CrossPromo;

/// <summary>
/// The menu's promotion card around a <see cref="CustomCrossPromo"/> panel: its frame and caption stay hidden
/// until the panel shows its first promotion, so a player never meets an empty card, nor one that waits for a
/// server that does not answer. The panel's button (and its key) works from then on too.
/// </summary>
public sealed class PromoCard : Component
{
    /// <summary>The panel inside the card.</summary>
    public CustomCrossPromo? panel;

    /// <summary>The card's own background.</summary>
    public Image? frame;

    /// <summary>What the card shows besides the panel (its caption).</summary>
    public SceneObject[] parts = Array.Empty<SceneObject>();

    /// <summary>The card's frame and parts are on screen.</summary>
    public bool Shown { get; private set; }

    protected override void OnStart() => Show(false);

    protected override void OnFrame()
    {
        if (!Shown && panel != null && panel.currentPromotionIndex >= 0) Show(true);
    }

    private void Show(bool on)
    {
        Shown = on;
        if (frame != null) frame.Enabled = on;
        // Its key, and the key's label on the card, work only once there is something to open.
        if (panel?.GetComponent<Button>() is { } button) button.Enabled = on;
        foreach (var p in parts) p.SetActive(on);
    }
}
