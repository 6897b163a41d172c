using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The parking table of the freed animals: 20 heights near the bottom of the screen with their
/// drawing orders (the lowest place is drawn in front). Each animal takes a free place, so no
/// two share one. One per scene; a second one removes itself.
/// </summary>
public sealed class YPositionManager : Component
{
    public static YPositionManager? _instance
    {
        get => GameSession.Live<YPositionManager>();
        set => GameSession.Current.singletons.Set(value);
    }

    public int numberOfElements = 20;
    public List<float> possiblePositionsY = new();
    public List<int> possibleLayers = new();

    /// <summary>The table as built, for a place that has to be taken twice.</summary>
    private readonly List<(float y, int layer)> everyPlace = new();

    public const float LowestY = -4.0f;
    public const float Step = 0.0325f;
    public const int FrontLayer = 40;

    protected override void Awake()
    {
        if (_instance is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        possiblePositionsY.Clear();
        possibleLayers.Clear();
        for (int i = 0; i < numberOfElements; i++)
        {
            possiblePositionsY.Add(LowestY + Step * i);
            possibleLayers.Add(FrontLayer - i);
            everyPlace.Add((possiblePositionsY[i], possibleLayers[i]));
        }
    }

    public void DeleteInPosition(int i) => possiblePositionsY.RemoveAt(i);

    public void DeleteFromLayer(int i) => possibleLayers.RemoveAt(i);

    /// <summary>
    /// Takes a random free place: its height and drawing order, removed from the table. When all
    /// 20 are taken the game goes on: a random place of the full table is given again and logged.
    /// </summary>
    public (float y, int layer) TakePlace()
    {
        if (possiblePositionsY.Count > 0 && possibleLayers.Count > 0)
        {
            int i = Chance.Range(0, Math.Min(possiblePositionsY.Count, possibleLayers.Count));
            var place = (possiblePositionsY[i], possibleLayers[i]);
            DeleteInPosition(i);
            DeleteFromLayer(i);
            return place;
        }
        var reused = everyPlace.Count > 0 ? everyPlace[Chance.Range(0, everyPlace.Count)] : (LowestY, FrontLayer);
        Debug.LogWarning($"More than {numberOfElements} animals were freed: a parking place is used twice");
        return reused;
    }
}
