using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>A loading screen on real time: the panel after 2.5 s, then the menu loads 1.5 s later.</summary>
public sealed class LoadScene : Component
{
    public SceneObject? LoadingPanel;

    protected override void OnStart() => StartStep(Loading());

    private IEnumerator<Wait> Loading()
    {
        yield return Wait.RealSeconds(2.5);
        LoadingPanel?.SetActive(true);
        yield return Wait.RealSeconds(1.5);
        World.LoadSceneAsync(Health.MenuScene);
    }
}
