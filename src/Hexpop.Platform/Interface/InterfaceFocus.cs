using System.Numerics;
using System.Runtime.CompilerServices;
using Hexpop.Platform.Input;

namespace Hexpop.Platform.Interface;

/// <summary>Marks the button that Enter presses when a panel opens (without one, the panel's first button).</summary>
public sealed class DefaultButton : Component;

/// <summary>
/// Buttons by keyboard and gamepad, for one engine. While <see cref="scope"/> names a panel, one
/// of its buttons has the focus (at first its <see cref="DefaultButton"/>, else its first):
/// the arrow keys and the d-pad move the focus to the nearest button that way, and Enter or
/// the A button presses the focused button as a click would. Once the keys have been used a
/// ring (<see cref="ringSprite"/>) stands around the focused button; a mouse press hides it
/// again. The focus runs at the start of the per-frame phase, after the pointer's clicks.
/// </summary>
public sealed class InterfaceFocus
{
    private static readonly ConditionalWeakTable<Engine, InterfaceFocus> table = new();

    public const string RingName = "FocusRing";

    private readonly Engine engine;
    private readonly List<Button> candidates = new();
    private GameObject? ring;
    private GameObject? lastScope;

    private InterfaceFocus(Engine engine)
    {
        this.engine = engine;
        engine.BeforeUpdate += _ => Run();
    }

    public static InterfaceFocus For(Engine engine) => table.GetValue(engine, static e => new InterfaceFocus(e));

    /// <summary>The panel whose buttons take the keys this frame, or none (the keys are then the game's).</summary>
    public Func<GameObject?>? scope { get; set; }

    /// <summary>Which of the scope's buttons take the focus (all when none).</summary>
    public Func<Button, bool>? filter { get; set; }

    /// <summary>The picture of the focus ring (a 9-sliced frame); without one no ring is drawn.</summary>
    public Drawing.Sprite? ringSprite { get; set; }

    /// <summary>How far the ring stands out around the button, in canvas units.</summary>
    public float ringMargin { get; set; } = 10f;

    public Drawing.Color ringColor { get; set; } = Drawing.Color.white;

    /// <summary>Scale of the ring's 9-slice corners on the canvas.</summary>
    public float ringSliceScale { get; set; } = 0.8f;

    /// <summary>The button with the focus, or none.</summary>
    public Button? focused { get; private set; }

    /// <summary>The keys moved the focus since the last mouse press: the ring shows (set it when a key brings the focus in).</summary>
    public bool keysUsed { get; set; }

    /// <summary>The focus ring's object while one is made.</summary>
    public GameObject? ringObject => ring is not null && GameObject.IsAlive(ring) ? ring : null;

    private void Run()
    {
        var input = engine.input;
        var root = scope?.Invoke();
        if (root is null || !GameObject.IsAlive(root) || !root.activeInHierarchy)
        {
            focused = null;
            lastScope = null;
            ShowRing(false);
            return;
        }
        Collect(root);
        if (root != lastScope || focused is null || !candidates.Contains(focused)) focused = DefaultOf(candidates);
        lastScope = root;
        if (input.pointerPressed && !input.pointerSteered) keysUsed = false;

        var direction = Vector2.Zero;
        if (input.GetKeyDown(KeyCode.Left) || input.GetButtonDown(GamepadButton.DpadLeft)) direction = -Vector2.UnitX;
        else if (input.GetKeyDown(KeyCode.Right) || input.GetButtonDown(GamepadButton.DpadRight)) direction = Vector2.UnitX;
        else if (input.GetKeyDown(KeyCode.Up) || input.GetButtonDown(GamepadButton.DpadUp)) direction = Vector2.UnitY;
        else if (input.GetKeyDown(KeyCode.Down) || input.GetButtonDown(GamepadButton.DpadDown)) direction = -Vector2.UnitY;
        if (direction != Vector2.Zero && focused is not null)
        {
            keysUsed = true;
            focused = Nearest(focused, direction) ?? focused;
        }

        bool press = input.GetKeyDown(KeyCode.Enter) || input.GetButtonDown(GamepadButton.A);
        ShowRing(keysUsed);
        if (press && focused is { } button)
        {
            keysUsed = true;
            button.Click();
        }
    }

    private void Collect(GameObject root)
    {
        candidates.Clear();
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.isActiveAndEnabled && b.interactable && (filter is null || filter(b))) candidates.Add(b);
    }

    private static Button? DefaultOf(List<Button> buttons)
    {
        foreach (var b in buttons)
            if (b.GetComponent<DefaultButton>() is not null) return b;
        return buttons.Count > 0 ? buttons[0] : null;
    }

    private static Vector2 Centre(Button b) => RectTransform.Of(b.gameObject).canvasRect.center;

    /// <summary>The button nearest to <paramref name="from"/> in a direction; straying sideways counts double.</summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var at = Centre(from);
        Button? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var b in candidates)
        {
            if (b == from) continue;
            var d = Centre(b) - at;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private void ShowRing(bool show)
    {
        if (!show || focused is not { } button || ringSprite is null)
        {
            if (ringObject is { } r) r.SetActive(false);
            return;
        }
        var o = ringObject ?? MakeRing();
        // Made a child last, the ring is drawn over the button and its label.
        if (o.transform.parent != button.transform) o.transform.SetParent(button.transform, worldPositionStays: false);
        var rect = RectTransform.Of(o);
        rect.Stretch();
        rect.sizeDelta = new Vector2(2f * ringMargin, 2f * ringMargin);
        o.SetActive(true);
    }

    private GameObject MakeRing()
    {
        ring = new GameObject(engine, RingName);
        ring.AddComponent(new Image { sprite = ringSprite, color = ringColor, raycastTarget = false, type = ImageType.Sliced, sliceScale = ringSliceScale });
        return ring;
    }
}
