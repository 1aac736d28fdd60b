using Ballad.Engine;

namespace Ballad.Bench;

/// <summary>Timed routines and a repeating call by name, as the game's effects use them.</summary>
public sealed class Pulse : Component
{
    public int beats;
    float scale = 1;

    protected override void Start()
    {
        StartCoroutine(Breathe());
        InvokeRepeating(nameof(Beat), 0.5f, 0.25f);
    }

    void Beat() => beats++;

    IEnumerator<Wait> Breathe()
    {
        while (true)
        {
            for (int i = 0; i < 10; i++) { scale += 0.01f; yield return Wait.Seconds(Clock.deltaTime); }
            for (int i = 0; i < 10; i++) { scale -= 0.01f; yield return Wait.Seconds(Clock.fixedDeltaTime * 0.5f); }
            yield return Wait.Seconds(0.2f);
        }
    }
}
