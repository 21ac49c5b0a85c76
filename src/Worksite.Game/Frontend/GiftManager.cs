using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>A gift panel whose close button appears 2 s of game time after it starts.</summary>
public sealed class GiftManager : Component
{
    public SceneObject? closeBtn;

    protected override void OnStart() => Schedule(showBtn, 2f);

    public void showBtn() => closeBtn?.SetActive(true);

    public void clickSure() { }

    public void clickClose() { }
}
