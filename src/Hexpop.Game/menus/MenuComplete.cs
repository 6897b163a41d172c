using System.Collections;
using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// On the win menu: its three stars are hidden when it opens; when its opening animation ends
/// the earned stars are revealed 0.5 s apart with the hit sound, while the score counts up by
/// 500 a frame to the level's score, after which the level-complete event is sent.
/// </summary>
public sealed class MenuComplete : Component
{
    public const int CountStep = 500;

    public GameObject?[] stars = new GameObject?[3];
    public Text? score;

    /// <summary>The label of the level's number.</summary>
    public Text? level;

    /// <summary>The count-up has shown the final score.</summary>
    public bool countFinished { get; private set; }

    protected override void OnEnable()
    {
        countFinished = false;
        foreach (var star in stars) star?.SetActive(false);
        if (score is not null) score.text = "0";
        if (level is not null) level.text = "Level " + mainscript.currentLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The opening animation has ended: the star reveal and the score count-up start side by side.</summary>
    public void OnAnimationFinished()
    {
        StartCoroutine(RevealStars());
        StartCoroutine(CountScore());
    }

    private IEnumerator RevealStars()
    {
        int earned = mainscript.Instance?.stars ?? 0;
        for (int i = 0; i < earned && i < stars.Length; i++)
        {
            stars[i]?.SetActive(true);
            yield return new WaitForSeconds(0.5f);
            if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.hit);
        }
    }

    private IEnumerator CountScore()
    {
        int target = mainscript.score;
        for (long c = 0; c <= target; c += CountStep)
        {
            if (score is not null) score.text = c.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(0.00001f);
        }
        if (score is not null) score.text = target.ToString(CultureInfo.InvariantCulture);
        countFinished = true;
        engine.game.services.analytics.NewProgressionEvent(Platform.Services.ProgressionStatus.Complete, "LevelComplete");
        Debug.Log("Event Noted");
    }
}
