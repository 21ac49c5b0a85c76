using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Frontend;

/// <summary>Hides the reward props for 30 s of game time after any of its buttons is clicked.</summary>
public sealed class GameReward : Component
{
    public const float HideSeconds = 30f;

    public List<Button> btns = new();

    /// <summary>Game seconds counted since the props were hidden.</summary>
    public float time;

    /// <summary>The props are hidden and the count runs.</summary>
    public bool isShow;

    public SceneObject? RewardProps;

    protected override void OnStart()
    {
        foreach (var b in btns)
        {
            b?.Clicked.AddListener(() =>
            {
                isShow = true;
                RewardProps?.SetActive(false);
            });
        }
    }

    protected override void OnFrame()
    {
        if (!isShow) return;
        time += Time.FrameDelta;
        if (time < HideSeconds) return;
        isShow = false;
        BtnTimeCloss();
        time = 0;
    }

    public void BtnTimeCloss() => RewardProps?.SetActive(true);
}
