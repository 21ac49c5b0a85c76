using System.Globalization;
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Frontend;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// Makes a rise of the coin count visible: when the coin label is given a larger number, it counts up to it
/// over a second on real time, a "+N" floats up beside it and a toast says what was won. The first number
/// the label shows (the stored count when the menu opens) is shown at once.
/// </summary>
public sealed class CoinCountUp : Component
{
    public const float CountSeconds = 1f;

    public Label? label;
    public Label? gain;

    private string? _written;
    private long _shown, _from, _target;
    private float _t = CountSeconds;

    protected override void OnLateFrame()
    {
        var l = label;
        if (l == null) return;
        bool changed = false;
        if (l.Text != _written && long.TryParse(l.Text, NumberStyles.None, CultureInfo.InvariantCulture, out long value))
        {
            if (_written != null && value > _shown) Rise(value);
            else (_shown, _target, _t) = (value, value, CountSeconds);
            changed = true;
        }
        if (_t < CountSeconds)
        {
            changed = true;
            _t += Time.UnscaledDeltaTime;
            float k = Math.Clamp(_t / CountSeconds, 0, 1);
            _shown = _from + (long)MathF.Round((_target - _from) * (1 - (1 - k) * (1 - k)));
            if (gain != null)
            {
                gain.Color = new Color(gain.Color.R, gain.Color.G, gain.Color.B, 1 - k * k);
                gain.Object.GetComponent<RectLayout>()!.Position = new Vector2(0, 120 - 50 * k);
                if (k >= 1) gain.Object.SetActive(false);
            }
        }
        // Written only while it moves: a steady count costs nothing per frame.
        if (!changed) return;
        _written = _shown.ToString(CultureInfo.InvariantCulture);
        l.Text = _written;
    }

    private void Rise(long value)
    {
        long won = value - _target;
        (_from, _target, _t) = (_shown, value, 0);
        if (gain != null)
        {
            gain.Text = "+" + won.ToString(CultureInfo.InvariantCulture);
            gain.Object.SetActive(true);
        }
        PublisherTips.Toast(World, Texts.TipCoinsWon.With(won));
    }
}
