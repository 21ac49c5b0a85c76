using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>One reward panel: the channel state it reports on close and its close button, shown after a delay.</summary>
public sealed class RewardPanel : Component
{
    public const string CloseButtonName = "CloseBtn";

    /// <summary>Channel state reported when the panel closes.</summary>
    public int panelState = 1;

    public bool isChangeState = true;

    /// <summary>The close button; the child "CloseBtn" when not set.</summary>
    public SceneObject? closeBtn;

    /// <summary>Real seconds before the close button shows.</summary>
    public float delayTime = 3f;

    protected override void OnEnabled()
    {
        closeBtn ??= Object.FindChild(CloseButtonName);
        if (closeBtn == null)
        {
            Log.Error("未找到指定对象，请添加后再试");
            return;
        }
        StartStep(ShowCloseButton(closeBtn));
    }

    private IEnumerator<Wait> ShowCloseButton(SceneObject button)
    {
        button.SetActive(false);
        var controller = RewardController.Instance;
        if (controller?.isDelayShows ?? true) yield return Wait.RealSeconds(delayTime);
        if (!(controller?.isShowAni ?? true))
        {
            button.SetActive(true);
            yield break;
        }
        var t = button.Transform;
        t.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        button.SetActive(true);
        while (t.LocalScale.X < 1f)
        {
            yield return Wait.RealSeconds(0.005);
            t.LocalScale += new Vector3(0.1f, 0.1f, 0f);
        }
    }
}
