using System.Globalization;
using System.Numerics;

namespace Hexpop.Desktop;

/// <summary>
/// Scripted pointer events in window pixels, for tests of the whole program: "30:down:270,480;
/// 32:up:270,480" presses at frame 30 and releases at frame 32. They go through the same
/// window-to-view conversion as the mouse. "40:key:Escape" taps a key at frame 40.
/// </summary>
public sealed class InputScript
{
    public enum Action { Move, Down, Up, Key }

    public readonly record struct Step(int frame, Action action, Vector2 window, Hexpop.Platform.Input.KeyCode key = default);

    private readonly Step[] steps;

    private InputScript(Step[] steps) => this.steps = steps;

    public IEnumerable<Step> At(int frame) => steps.Where(s => s.frame == frame);

    public static InputScript? Parse(string text)
    {
        var list = new List<Step>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var fields = part.Split(':');
            if (fields.Length != 3) return null;
            if (fields[1] == "key")
            {
                if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int keyFrame) || keyFrame < 1
                    || !Enum.TryParse<Hexpop.Platform.Input.KeyCode>(fields[2], ignoreCase: false, out var key) || key == default)
                    return null;
                list.Add(new Step(keyFrame, Action.Key, default, key));
                continue;
            }
            var xy = fields[2].Split(',');
            if (xy.Length != 2
                || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                return null;
            Action? action = fields[1] switch { "down" => Action.Down, "up" => Action.Up, "move" => Action.Move, _ => null };
            if (action is null) return null;
            list.Add(new Step(frame, action.Value, new Vector2(x, y)));
        }
        return new InputScript([.. list]);
    }
}
