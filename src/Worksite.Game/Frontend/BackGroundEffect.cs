using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Frontend;

/// <summary>
/// A background whose gradient drifts: one of the first three corners blends to a random colour over 5 s of
/// game time, then the next. The fourth corner never changes; at time scale 0 it stands still.
/// </summary>
public sealed class BackGroundEffect : Component
{
    private const float BlendSeconds = 5f;

    public Gradient? gradationUI;

    protected override void OnStart()
    {
        gradationUI = GetComponent<Gradient>();
        if (gradationUI == null)
        {
            Log.Warn($"[{this}] no gradient on the object: the background stays as it is");
            return;
        }
        StartStep(Drift(gradationUI));
    }

    private IEnumerator<Wait> Drift(Gradient gradient)
    {
        var random = World.Random;
        while (true)
        {
            int v = random.Range(0, 3);
            var start = gradient.Colors[v];
            var target = new Color(random.Value, random.Value, random.Value, 1f);
            float elapsed = 0;
            while (!Color.Approximately(gradient.Colors[v], target))
            {
                gradient.Colors[v] = Color.Lerp(start, target, elapsed / BlendSeconds);
                elapsed += Time.FrameDelta;
                gradient.Apply();
                yield return Wait.NextFrame;
            }
            yield return Wait.NextFrame;
        }
    }
}
