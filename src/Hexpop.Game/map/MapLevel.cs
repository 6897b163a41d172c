using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;

namespace Hexpop.Game;

/// <summary>
/// One level node of the map: its number, its lock, the stars stored for it (in two picture
/// sets: one picture per earned star, and one picture per star count) and its path point.
/// While the map allows clicks it grows a little under the pointer, shrinks a little while
/// pressed, and a release over it picks the level; a locked node answers with a soft knock and a
/// short shake from side to side. A press that turned into a drag of the map picks nothing.
/// </summary>
public sealed class MapLevel : Component
{
    public int Number;
    public bool IsLocked;
    public int StarsCount;
    public float OverScale = 1.05f;
    public float ClickScale = 0.95f;

    /// <summary>The lock picture, shown while the level is locked.</summary>
    public GameObject? Lock;

    /// <summary>The route's waypoint that belongs to this node.</summary>
    public GameObject? PathPivot;

    /// <summary>A scene to load when the avatar reaches this node; empty for none.</summary>
    public string SceneName = "";

    /// <summary>A halo shown while the level is open and has no star yet: the level to play next.</summary>
    public GameObject? Glow;

    public GameObject? Star1, Star2, Star3;
    public GameObject? SolidStars0, SolidStars1, SolidStars2, SolidStars3;

    public Vector3 _originalScale;
    public bool _isScaled;

    /// <summary>Radius of the node's tap area in world units (at its original scale).</summary>
    public float Radius = 0.5f;

    private bool pressedOnThis;
    private bool hovered;
    private Vector2 pressPoint;

    protected override void Awake() => _originalScale = transform.localScale;

    protected override void OnDisable()
    {
        pressedOnThis = false;
        hovered = false;
        ResetScale();
    }

    public void UpdateState(int starsCount, bool isLocked)
    {
        StarsCount = starsCount;
        // A level won out of turn (opened straight from the command line) keeps its stars in sight;
        // it stays locked to taps until the level before it is won.
        UpdateStars(starsCount);
        IsLocked = isLocked;
        Lock?.SetActive(isLocked && starsCount == 0);
        Glow?.SetActive(!isLocked && starsCount == 0);
    }

    public void UpdateStars(int starsCount)
    {
        Star1?.SetActive(starsCount > 0);
        Star2?.SetActive(starsCount > 1);
        Star3?.SetActive(starsCount > 2);
        SolidStars0?.SetActive(starsCount == 0);
        SolidStars1?.SetActive(starsCount == 1);
        SolidStars2?.SetActive(starsCount == 2);
        SolidStars3?.SetActive(starsCount == 3);
    }

    public void Scale(float factor)
    {
        transform.localScale = _originalScale * factor;
        _isScaled = true;
    }

    public void ResetScale()
    {
        if (_isScaled) transform.localScale = _originalScale;
    }

    /// <summary>A click on the node: back to its size, then the map's pick of this level.</summary>
    public void CallLevel()
    {
        ResetScale();
        LevelsMap.OnLevelSelected(Number);
    }

    protected override void Update()
    {
        var input = engine.input;
        var map = LevelsMap._instance;
        bool clickable = map is not null && map.IsClickEnabled;
        bool over = clickable && !input.pointerOverInterface && !input.pressClaimedByInterface && IsUnder(input.mousePosition);

        if (input.pointerPressed && over)
        {
            pressedOnThis = true;
            pressPoint = input.mousePosition;
        }

        if (pressedOnThis)
        {
            if (input.pointerReleased)
            {
                pressedOnThis = false;
                bool dragged = map?.MapCamera is { } camera && (camera.isDragging || camera.IsDrag(pressPoint, input.mousePosition));
                if (over && !dragged)
                {
                    if (IsLocked) Refuse();
                    else if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.click);
                    CallLevel();
                }
                else ResetScale();
                hovered = over;
                return;
            }
            if (over) Scale(ClickScale);
            else ResetScale();
            return;
        }

        // Hover: the pointer moving over the node without a press (a mouse).
        if (over && !input.pointerDown)
        {
            if (!hovered) Scale(OverScale);
        }
        else if (hovered) ResetScale();
        hovered = over && !input.pointerDown;
    }

    /// <summary>Name of the generated sound a tap on a locked node plays.</summary>
    public const string LockedSound = "locked";

    /// <summary>How far (world units, to each side) and how long (seconds) a locked node shakes when tapped.</summary>
    public const float ShakeReach = 0.18f, ShakeSeconds = 0.4f;

    private float shakeLeft;
    private readonly List<(Transform part, Vector3 rest)> shaken = new();

    /// <summary>The answer to a tap on a locked node: a soft knock and a short shake from side to side.</summary>
    public void Refuse()
    {
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.Extra(LockedSound));
        if (shakeLeft <= 0f)
        {
            shaken.Clear();
            // The pictures shake; the path point stays where the path expects it.
            foreach (var child in transform.Children)
                if (PathPivot is null || child != PathPivot.transform) shaken.Add((child, child.localPosition));
        }
        shakeLeft = ShakeSeconds;
    }

    /// <summary>How far the node's pictures stand from their place, across (0 at rest).</summary>
    public float shakeOffset { get; private set; }

    protected override void LateUpdate()
    {
        if (shakeLeft <= 0f) return;
        shakeLeft = MathF.Max(0f, shakeLeft - engine.time.deltaTime);
        float done = 1f - shakeLeft / ShakeSeconds;
        shakeOffset = shakeLeft <= 0f ? 0f : ShakeReach * (1f - done) * MathF.Sin(done * MathF.PI * 6f);
        foreach (var (part, rest) in shaken)
            if (GameObject.IsAlive(part.gameObject)) part.localPosition = rest + new Vector3(shakeOffset, 0f, 0f);
    }

    private bool IsUnder(Vector2 screenPoint)
    {
        if (Camera.main is not { } camera) return false;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        var p = transform.position;
        float reach = Radius * MathF.Abs(_originalScale.X == 0f ? 1f : _originalScale.X);
        return Vector2.DistanceSquared(new Vector2(world.X, world.Y), new Vector2(p.X, p.Y)) <= reach * reach;
    }
}
