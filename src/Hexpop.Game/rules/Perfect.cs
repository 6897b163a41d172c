using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The praise after a big burst: when shown it takes one of its texts at random and hides again
/// 2 s later. It gives way to the level's notices and banners: while one of <see cref="notices"/>
/// is shown the praise is hidden, so two banners never stand over one another.
/// </summary>
public sealed class Perfect : Component
{
    /// <summary>The notices and banners that the praise gives way to.</summary>
    public List<GameObject> notices = new();

    /// <summary>Width of one character as a share of the font size, for the label's natural size.</summary>
    public const float CharacterWidth = 0.6f;

    public string?[] messages = [];

    protected override void OnEnable()
    {
        if (GetComponentInChildren<Text>() is { } label)
        {
            int r = Chance.Range(0, messages.Length);
            label.text = r < messages.Length ? messages[r] ?? "" : "";
            // The label takes its natural size: the text's width on one line.
            var layout = RectTransform.Of(label.gameObject);
            layout.sizeDelta = new Vector2(label.text.Length * label.fontSize * CharacterWidth, label.fontSize * label.lineSpacing);
        }
        StartCoroutine(HideLater());
        GiveWay();
    }

    protected override void Update() => GiveWay();

    private void GiveWay()
    {
        foreach (var notice in notices)
            if (GameObject.IsAlive(notice) && notice.activeInHierarchy)
            {
                gameObject.SetActive(false);
                return;
            }
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(2.0f);
        gameObject.SetActive(false);
    }
}
