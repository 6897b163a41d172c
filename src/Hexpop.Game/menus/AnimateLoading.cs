using System.Collections;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>On the loading text: "Loading", "Loading.", "Loading..", "Loading..." in turn, every 0.2 s.</summary>
public sealed class AnimateLoading : Component
{
    private static readonly string[] Texts = ["Loading", "Loading.", "Loading..", "Loading..."];

    public Text? text;
    public int counter;

    protected override void Start() => StartCoroutine(Animate());

    protected override void OnEnable()
    {
        // A sequence stops when its object is hidden; the loop starts again each time the screen shows.
        if (started) StartCoroutine(Animate());
    }

    private bool started;

    private IEnumerator Animate()
    {
        started = true;
        while (true)
        {
            if (text is not null) text.text = Texts[counter];
            counter = counter >= 3 ? 0 : counter + 1;
            yield return new WaitForSeconds(0.2f);
        }
    }
}
