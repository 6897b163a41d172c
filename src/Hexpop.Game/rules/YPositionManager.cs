using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The parking table of the freed animals: 20 places in the lower right of the screen, above the
/// boost buttons beside the launcher (lifted, if need be, so no animal reaches over a button),
/// with their drawing orders (a lower place is drawn in front). The places stand on
/// a grid of <see cref="Columns"/> a body's width apart, so each animal has its own spot; an
/// animal takes a random free place of the front-most row with one left. One per scene; a second
/// one removes itself.
/// </summary>
public sealed class YPositionManager : Component
{
    public static YPositionManager? _instance
    {
        get => GameSession.Live<YPositionManager>();
        set => GameSession.Current.singletons.Set(value);
    }

    public int numberOfElements = 20;
    public List<float> possiblePositionsX = new();
    public List<float> possiblePositionsY = new();
    public List<int> possibleLayers = new();

    /// <summary>The table as built, for a place that has to be taken twice.</summary>
    private readonly List<(float x, float y, int layer)> everyPlace = new();

    /// <summary>The front row's height (above the boost buttons), and how far each row behind stands above it.</summary>
    public const float LowestY = -3.95f;
    public const float Step = 0.5f;

    /// <summary>Places in a row, their first x and the distance between them (a little more than an animal is wide).</summary>
    public const int Columns = 4;
    public const float FirstX = 1.15f;
    public const float ColumnStep = 0.75f;
    public const int FrontLayer = 40;

    protected override void Awake()
    {
        if (_instance is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        possiblePositionsX.Clear();
        possiblePositionsY.Clear();
        possibleLayers.Clear();
        for (int i = 0; i < numberOfElements; i++)
        {
            possiblePositionsX.Add(FirstX + ColumnStep * (i % Columns));
            possiblePositionsY.Add(LowestY + Step * (i / Columns));
            possibleLayers.Add(FrontLayer - i);
            everyPlace.Add((possiblePositionsX[i], possiblePositionsY[i], possibleLayers[i]));
        }
    }

    /// <summary>Room kept between an animal's lowest part and the top of the buttons below it.</summary>
    public const float ButtonClearance = 0.08f;

    /// <summary>How far the whole table is lifted so the front row stands clear of the boost buttons; measured at the first place taken.</summary>
    private float? lift;

    /// <summary>
    /// How much higher than the table every place stands: enough that an animal whose lowest part
    /// (its shadow) reaches <paramref name="reachBelow"/> below its place keeps clear of the tops
    /// of the boost buttons as this screen lays them out; 0 when they are low enough already.
    /// </summary>
    public float Lift(float reachBelow)
    {
        if (lift is { } known) return known;
        float buttonsTop = float.NegativeInfinity;
        if (Platform.Drawing.Camera.main is { } camera
            && GameObject.Find(GameEvent.CanvasName)?.transform.Find(LevelScreen.SafeAreaName + "/" + LevelButtons.BoostsName) is { } boosts)
            foreach (var button in boosts.gameObject.GetComponentsInChildren<Platform.Interface.Button>())
            {
                var r = Platform.Interface.RectTransform.Of(button.gameObject).screenRect;
                buttonsTop = Math.Max(buttonsTop, camera.ScreenToWorldPoint(new System.Numerics.Vector3(r.x, r.y + r.height, 0f)).Y);
            }
        float needed = buttonsTop + ButtonClearance + reachBelow - LowestY;
        lift = float.IsFinite(needed) ? Math.Max(0f, needed) : 0f;
        return lift.Value;
    }

    public void DeleteInPosition(int i)
    {
        possiblePositionsY.RemoveAt(i);
        if (i < possiblePositionsX.Count) possiblePositionsX.RemoveAt(i);
    }

    public void DeleteFromLayer(int i) => possibleLayers.RemoveAt(i);

    /// <summary>
    /// Takes a random free place of the front-most row that has one: its x, height and drawing
    /// order, removed from the table. When all 20 are taken the game goes on: a random place of
    /// the full table is given again and logged.
    /// </summary>
    public (float x, float y, int layer) TakePlace()
    {
        int free = Math.Min(possiblePositionsY.Count, Math.Min(possiblePositionsX.Count, possibleLayers.Count));
        if (free > 0)
        {
            // The free places stay in table order, front row first: count those of the front-most row.
            float front = possiblePositionsY[0];
            int inRow = 1;
            while (inRow < free && possiblePositionsY[inRow] == front) inRow++;
            int i = Chance.Range(0, inRow);
            var place = (possiblePositionsX[i], possiblePositionsY[i], possibleLayers[i]);
            DeleteInPosition(i);
            DeleteFromLayer(i);
            return place;
        }
        var reused = everyPlace.Count > 0 ? everyPlace[Chance.Range(0, everyPlace.Count)] : (FirstX, LowestY, FrontLayer);
        Debug.LogWarning($"More than {numberOfElements} animals were freed: a parking place is used twice");
        return reused;
    }
}
