using System.Globalization;
using System.Numerics;

namespace Hexpop.Desktop;

/// <summary>
/// Scripted pointer events in window pixels, for tests of the whole program: "30:down:270,480;
/// 32:up:270,480" presses at frame 30 and releases at frame 32. They go through the same
/// window-to-view conversion as the mouse. "40:key:End" taps a key and "40:wheel:-3" turns
/// the wheel three notches towards the user.
/// </summary>
public sealed class InputScript
{
    public enum Action { Move, Down, Up, Key, Wheel }

    public readonly record struct Step(int frame, Action action, Vector2 window, Hexpop.Platform.Input.KeyCode key = default, float notches = 0f);

    private readonly Step[] steps;

    /// <summary>The steps sorted by frame (a frame's steps in the order they were written).</summary>
    private InputScript(Step[] steps) => this.steps = [.. steps.OrderBy(s => s.frame)];

    /// <summary>The steps of one frame, in the order they were written (no allocation: the host asks every frame).</summary>
    public ReadOnlySpan<Step> At(int frame)
    {
        int lo = 0, hi = steps.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (steps[mid].frame < frame) lo = mid + 1;
            else hi = mid;
        }
        int end = lo;
        while (end < steps.Length && steps[end].frame == frame) end++;
        return steps.AsSpan(lo, end - lo);
    }

    public static InputScript? Parse(string text)
    {
        var list = new List<Step>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var fields = part.Split(':');
            if (fields.Length != 3) return null;
            if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int at) || at < 1) return null;
            if (fields[1] == "key")
            {
                if (!Enum.TryParse(fields[2], ignoreCase: false, out Hexpop.Platform.Input.KeyCode key) || key == default) return null;
                list.Add(new Step(at, Action.Key, Vector2.Zero, key));
                continue;
            }
            if (fields[1] == "wheel")
            {
                if (!float.TryParse(fields[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float notches)) return null;
                list.Add(new Step(at, Action.Wheel, Vector2.Zero, notches: notches));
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
