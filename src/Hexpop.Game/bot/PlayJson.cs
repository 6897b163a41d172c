/*
 * Turns a finished play into compact JSON text. Write builds the outer object and hands one
 * Utf8JsonWriter down to WriteAction and WriteState, which append to it in call order, so the
 * order of the calls is the order of the fields. The same state layout serves the start, the
 * moment after each action and the result. Fractional values pass through Round on the way out,
 * while integers, flags and enum names go out as they are.
 */
using System.Text;
using System.Text.Json;

namespace Hexpop.Game.Bot;

/// <summary>
/// Writes a <see cref="PlayReport"/> as one JSON document. Field names and order are fixed, numbers
/// are written in invariant form and positions are rounded to 1/10000 of a world unit, so the same
/// play always gives the same bytes.
/// </summary>
public static class PlayJson
{
    private static readonly JsonWriterOptions options = new() { Indented = false };

    /// <summary>
    /// The result is written separately from the last shot's state because PlayRunner takes it
    /// after the session has settled, so the two can differ. With no actions played, "shots" is an
    /// empty array and both start and result are still present.
    /// </summary>
    public static string Write(PlayReport report)
    {
        using var buffer = new MemoryStream();
        // The inner using block must end before the buffer is read: disposing the writer flushes
        // its pending bytes into the stream, and without that the text could be cut short.
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            // A missing level is written as an explicit null, so the field is present in every
            // document.
            if (report.level is { } level) w.WriteNumber("level", level);
            else w.WriteNull("level");
            w.WriteNumber("seed", report.seed);
            w.WritePropertyName("start");
            WriteState(w, report.start);
            w.WriteStartArray("shots");
            foreach (var shot in report.shots)
            {
                w.WriteStartObject();
                w.WritePropertyName("action");
                WriteAction(w, shot.action);
                w.WritePropertyName("after");
                WriteState(w, shot.after);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WritePropertyName("result");
            WriteState(w, report.result);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes one complete object, so inside an object the caller must write the property name
    /// first. The field names themselves tell the kind: Cell(3, 4) becomes {"row":3,"col":4} and
    /// Wait(0.5) becomes {"wait":0.5}. A kind without a case here would come out as {}.
    /// </summary>
    public static void WriteAction(Utf8JsonWriter w, PlayAction action)
    {
        w.WriteStartObject();
        switch (action.kind)
        {
            case PlayActionKind.Point:
                w.WriteNumber("x", Round(action.x));
                w.WriteNumber("y", Round(action.y));
                break;
            case PlayActionKind.Cell:
                w.WriteNumber("row", action.row);
                w.WriteNumber("col", action.col);
                break;
            case PlayActionKind.Swap:
                w.WriteBoolean("swap", true);
                break;
            case PlayActionKind.Press:
                w.WriteString("press", action.name);
                break;
            case PlayActionKind.Pick:
                w.WriteNumber("pick", action.level);
                break;
            case PlayActionKind.Key:
                w.WriteString("key", action.name);
                break;
            case PlayActionKind.Wait:
                w.WriteNumber("wait", Round(action.seconds));
                break;
            case PlayActionKind.Clock:
                w.WriteNumber("clock", Round(action.seconds));
                break;
            case PlayActionKind.Away:
                w.WriteNumber("away", Round(action.seconds));
                break;
            case PlayActionKind.Type:
                w.WriteString("type", action.name);
                break;
            case PlayActionKind.Drop:
                w.WriteString("drop", action.name);
                break;
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Like WriteAction, this writes a value only and needs a property name before it. Enum values
    /// are written by member name, so renaming a member changes the output. Panels, lamps and board
    /// cells keep the order the snapshot gives them; nothing is sorted here.
    /// </summary>
    public static void WriteState(Utf8JsonWriter w, PlayState s)
    {
        w.WriteStartObject();
        w.WriteString("scene", s.scene);
        w.WriteString("state", s.state.ToString());
        w.WriteStartArray("panels");
        foreach (var panel in s.panels) w.WriteStringValue(panel);
        w.WriteEndArray();
        w.WriteNumber("gems", s.gems);
        w.WriteNumber("lives", s.lives);
        w.WriteStartObject("boosts");
        w.WriteBoolean("extraSwitch", s.boosts.extraSwitch);
        w.WriteBoolean("aim", s.boosts.aim);
        w.WriteBoolean("colorBall", s.boosts.colorBall);
        w.WriteEndObject();
        w.WriteString("launchPowerUp", s.launchPowerUp.ToString());
        w.WriteStartArray("lamps");
        foreach (var lamp in s.lamps)
        {
            w.WriteStartObject();
            w.WriteString("powerup", lamp.powerup.ToString());
            w.WriteNumber("charge", Round(lamp.charge));
            w.WriteBoolean("lit", lamp.lit);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("score", s.score);
        w.WriteNumber("stars", s.stars);
        w.WriteNumber("moves", s.moves);
        w.WriteNumber("freed", s.freed);
        w.WriteNumber("toFree", s.toFree);
        WriteColor(w, "launch", s.launch);
        WriteColor(w, "next", s.next);
        w.WriteStartArray("board");
        foreach (var c in s.board)
        {
            w.WriteStartObject();
            w.WriteNumber("row", c.row);
            w.WriteNumber("col", c.col);
            w.WriteNumber("x", Round(c.x));
            w.WriteNumber("y", Round(c.y));
            w.WriteString("color", c.color.ToString());
            w.WriteString("type", c.type.ToString());
            w.WriteString("powerUp", c.powerUp.ToString());
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteColor(Utf8JsonWriter w, string name, ItemColor? color)
    {
        if (color is { } c) w.WriteString(name, c.ToString());
        else w.WriteNull(name);
    }

    /// <summary>Four decimals; -0 is written as 0.</summary>
    private static double Round(float v)
    {
        // Widening to double first lets the rounding drop float noise: 0.1f widens to about
        // 0.1000000015 and comes out as 0.1.
        double r = Math.Round((double)v, 4, MidpointRounding.AwayFromZero);
        // A small negative such as -0.00003 rounds to -0, which compares equal to 0 and is
        // replaced by the plain integer zero.
        return r == 0 ? 0 : r;
    }
}
