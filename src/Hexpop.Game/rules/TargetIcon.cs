using System.Collections;
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// On the target icon's image: one frame after it is shown it pictures the level's own caged
/// animals, each kind side by side when the level mixes them; a Top level shows the star it
/// collects, a Round level its centre ball, any other level the icon manager's current picture.
/// </summary>
public sealed class TargetIcon : Component
{
    /// <summary>Width the icons of a mixed level share, in canvas units.</summary>
    public float rowWidth = 104f;

    private readonly List<GameObject> extra = new();
    private Vector2? single;
    private Vector2 singlePosition;

    protected override void OnEnable() => StartCoroutine(ShowCurrent());

    private IEnumerator ShowCurrent()
    {
        yield return null;
        if (GetComponent<Image>() is not { } image) yield break;
        var animals = LevelAnimals();
        if (animals.Count == 0)
        {
            // A Top level collects the stars of the top row; a Round level frees its centre ball.
            string? picture = LevelData.GetTarget() switch
            {
                TargetType.Top => ArtNames.Star,
                TargetType.Round => ArtNames.BallRotation,
                _ => null,
            };
            if (picture is not null) image.sprite = engine.resources.LoadSprite(picture);
            else if (TargetIconManager._instance is { } icons && icons.CurrentSprite() is { } sprite) image.sprite = sprite;
            yield break;
        }
        Show(image, animals);
    }

    /// <summary>The kinds of caged animal in the current level's cells, in the order they first appear.</summary>
    public static List<ItemTypes> LevelAnimals()
    {
        var kinds = new List<ItemTypes>();
        if (LevelEditorBase.THIS?.items is not { } catalogue) return kinds;
        foreach (int code in LevelData.map)
        {
            if (code <= 0 || code >= catalogue.Count) continue;
            var type = catalogue[code].itemType;
            if (type.IsCub() && !kinds.Contains(type)) kinds.Add(type);
        }
        return kinds;
    }

    private void Show(Image image, List<ItemTypes> animals)
    {
        var layout = RectTransform.Of(gameObject);
        single ??= layout.sizeDelta;
        if (extra.Count == 0) singlePosition = layout.anchoredPosition;
        foreach (var o in extra) GameObject.Destroy(o);
        extra.Clear();

        int n = animals.Count;
        float size = MathF.Min(single.Value.X, rowWidth / n);
        float left = -size * (n - 1) / 2f;
        for (int i = 0; i < n; i++)
        {
            var sprite = engine.resources.LoadSprite(ArtNames.Animal(animals[i].ToString()));
            var at = singlePosition + new Vector2(left + i * size, 0f);
            if (i == 0)
            {
                image.sprite = sprite;
                layout.sizeDelta = new Vector2(size, size);
                layout.anchoredPosition = at;
                continue;
            }
            var o = new GameObject(engine, gameObject.name + "_" + animals[i]);
            o.transform.SetParent(transform.parent, worldPositionStays: false);
            var place = RectTransform.Of(o);
            place.anchorMin = place.anchorMax = layout.anchorMin;
            place.pivot = layout.pivot;
            place.sizeDelta = new Vector2(size, size);
            place.anchoredPosition = at;
            o.AddComponent(new Image { sprite = sprite, raycastTarget = false });
            extra.Add(o);
        }
    }
}
