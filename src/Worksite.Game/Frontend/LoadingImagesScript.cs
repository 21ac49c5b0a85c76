using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>Shows the loading images one by one (0.2 s of game time each) while build index 2 loads.</summary>
public sealed class LoadingImagesScript : Component
{
    /// <summary>Container whose children are the images, in order.</summary>
    public SceneObject? loadingScreenObject;

    protected override void OnCreated() => StartStep(ShowImages());

    protected override void OnStart() => World.LoadScene(2);

    private IEnumerator<Wait> ShowImages()
    {
        var container = loadingScreenObject;
        if (container == null) yield break;
        container.SetActive(true);
        for (int a = 0; a < container.ChildCount; a++)
        {
            container.GetChild(a).SetActive(true);
            yield return Wait.Seconds(0.2);
        }
    }
}
