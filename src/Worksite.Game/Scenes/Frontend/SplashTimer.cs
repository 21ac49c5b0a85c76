using Worksite.Engine;
using Worksite.Game.Frontend;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>The end of the splash: after its seconds of real time it asks the splash for the consent panel.</summary>
public sealed class SplashTimer : Component
{
    public SplashVideo? splash;
    public float seconds = 1.5f;

    protected override void OnStart() => StartStep(Show());

    private IEnumerator<Wait> Show()
    {
        yield return Wait.RealSeconds(seconds);
        splash?.delay();
    }
}
