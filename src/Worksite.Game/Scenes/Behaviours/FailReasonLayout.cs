using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Keeps the fail dialog tidy whether or not the rules have said why the level failed: with the "Fail Reason"
/// label shown the encouragement sits under it; without it the encouragement moves up into the reason's place,
/// so no empty band is left under the warning sign. It runs while the dialog is open.
/// </summary>
public sealed class FailReasonLayout : Component
{
    public Label? reason;
    public RectLayout? message;
    public Vector2 withReason, withoutReason;

    protected override void OnLateFrame()
    {
        if (reason == null || message == null) return;
        var at = reason.Object.ActiveSelf ? withReason : withoutReason;
        if (message.Position != at) message.Position = at;
    }
}
