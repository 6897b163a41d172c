using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>The praise after a big burst: when shown it takes one of its texts at random and hides again 2 s later.</summary>
public sealed class Perfect : Component
{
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
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(2.0f);
        gameObject.SetActive(false);
    }
}
