using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>The best-score view of the chosen level: the stored best score while shown, empty while hidden.</summary>
public sealed class Offlineleadboard : Component
{
    public Text? label;

    protected override void Awake() => label = transform.Find("Slot/Score")?.gameObject.GetComponent<Text>();

    protected override void OnEnable()
    {
        if (label is null) return;
        int level = PrefsKeys.OpenLevel.Read(engine.store);
        label.text = PrefsKeys.LevelScore(level).Read(engine.store).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (label is not null) label.text = "";
    }
}
