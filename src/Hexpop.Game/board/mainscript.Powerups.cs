using System.Collections;
using System.Numerics;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Physics;

namespace Hexpop.Game;

/// <summary>
/// The level controller's power-up effects: the blast of a fire or triple ball, the grow column,
/// the water wave and the line clear of a "light" ball, and the power-up given to the launch
/// ball. Every effect claims the balls it will remove with the pending-destruction marker, so the
/// post-shot sequence holds the turn until the effect is over.
/// </summary>
public partial class mainscript
{
    /// <summary>Distance from the blasting ball within which a cell belongs to the blast's second pass.</summary>
    public const float BlastInnerReach = 0.9f;

    /// <summary>Rows the grow column reaches above its first cell.</summary>
    public const int GrowHeight = 6;

    /// <summary>Drawing orders of the effects above the ball they cover.</summary>
    public const int BlastOrderRaise = 50, CoverOrderRaise = 20;

    /// <summary>The two companions of the last triple launch.</summary>
    public readonly List<Ball> tripleCompanions = new();

    /// <summary>The blast effect of one cell (a template of particle systems).</summary>
    public string? fireEffect = PowerupEffects.FireTemplate;

    private static RaycastHit2D[] lineBuffer => GameSession.Current.buffers.line;

    /// <summary>Gives a power-up to the ball waiting in the launch slot (the lamps call this); with no ball there nothing happens.</summary>
    public void SetPower(Powerups p)
    {
        if (boxCatapult is null || !GameObject.IsAlive(boxCatapult)) return;
        if (boxCatapult.GetComponent<Square>()?.Busy is { } ball && GameObject.IsAlive(ball.gameObject)) ball.PowerUp = p;
    }

    // ------------------------------------------------------------------ blast

    /// <summary>The blast of <paramref name="radius"/> cells around a ball; the callback runs once its burst has finished.</summary>
    public Sequence DestroyAround(Ball ball, int radius, Action? callback) => StartCoroutine(DestroyAroundCor(ball, radius, callback));

    /// <summary>
    /// The blast in three passes (the ball's own cell, the cells within 0.9 of it, the rest): every
    /// cell shows the blast effect, and a ball in it is hidden and put on the kill list, the ball of
    /// the own cell and every power-up ball still to fire also claimed. After the last cell three pops, 0.1 s apart; then the kill list
    /// bursts with the burst's scoring, and the effects go.
    /// </summary>
    private IEnumerator DestroyAroundCor(Ball ball, int radius, Action? callback)
    {
        var builder = Game.creatorBall.Instance;
        if (builder is null || ball.square is not { } own)
        {
            callback?.Invoke();
            yield break;
        }
        var cells = builder.GetSquaresAround(own, radius);
        var p = Plane(ball.transform.position);
        var kill = new List<Ball>();
        var effects = new List<GameObject>();
        for (int pass = 1; pass <= 3; pass++)
        {
            foreach (var cell in cells)
            {
                float d = Vector2.Distance(Plane(cell.transform.position), p);
                bool inPass = pass switch
                {
                    1 => cell == own,
                    2 => d > 0f && d <= BlastInnerReach,
                    _ => d > BlastInnerReach,
                };
                if (!inPass) continue;
                var effect = CloneAt(fireEffect, cell.transform);
                if (effect is not null) effects.Add(effect);
                if (cell.Busy is { } victim)
                {
                    victim.Hide();
                    // A power-up ball on the kill list is claimed too: its own effect follows this
                    // burst, and the turn must not come back in between.
                    if (pass == 1 || (victim.PowerUp != Powerups.NONE && !victim.executed)) WaitForDestroyComponent.Mark(victim.gameObject);
                    if (effect is not null) SortParticles(effect, victim, BlastOrderRaise);
                    kill.Add(victim);
                }
                if (pass == 1) yield return WaitForEndOfFrame.Instance;
                else yield return new WaitForSeconds(0.0001f);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(0.1f);
            if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.pops);
        }
        yield return StartCoroutine(DestroyCor(kill, false, null));
        foreach (var effect in effects)
            if (GameObject.IsAlive(effect)) GameObject.Destroy(effect);
        callback?.Invoke();
    }

    /// <summary>The particle renderers of an effect (its own and its children's) drawn a number of orders in front of a ball.</summary>
    private static void SortParticles(GameObject effect, Ball ball, int raise)
    {
        var own = ball.spriteRenderer;
        string layer = own?.sortingLayerName ?? GameSceneLayout.FieldLayer;
        int order = (own?.sortingOrder ?? GameSceneLayout.BallOrder) + raise;
        foreach (var r in effect.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
        {
            r.sortingLayerName = layer;
            r.sortingOrder = order;
        }
    }

    /// <summary>Every sprite of an effect drawn a number of orders in front of a ball.</summary>
    private static void SortSprites(GameObject effect, Ball ball, int raise)
    {
        var own = ball.spriteRenderer;
        string layer = own?.sortingLayerName ?? GameSceneLayout.FieldLayer;
        int order = (own?.sortingOrder ?? GameSceneLayout.BallOrder) + raise;
        foreach (var r in effect.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            r.sortingLayerName = layer;
            r.sortingOrder = order;
        }
    }

    // ------------------------------------------------------------------ grow column

    /// <summary>The grow column of a grow ball; the callback runs once the covered balls are gone.</summary>
    public Sequence GrowEffectPub(Ball ball, Action? callback) => StartCoroutine(GrowEffect(ball, callback));

    /// <summary>
    /// Leaves grow one after another up a column of up to seven cells, from the cell of the ball
    /// the aim line ended on, or else from the row above the grow ball; each covered ball is
    /// claimed and hidden. Then the covered balls are removed nearest first, 0.05 s apart.
    /// </summary>
    private IEnumerator GrowEffect(Ball ball, Action? callback)
    {
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.leaf);
        var builder = Game.creatorBall.Instance;
        if (builder is null || ball.square is not { } own)
        {
            callback?.Invoke();
            yield break;
        }
        int c, r;
        if (AimTarget(0)?.square is { } aimed)
        {
            c = aimed.col;
            r = aimed.row;
        }
        else
        {
            c = own.col;
            r = own.row - 1;
        }
        var cells = builder.GetSquares(new Vector2(c, r - GrowHeight), new Vector2(c, r), true);
        string? leafTemplate = ball.LeafEffect;

        ball.Hide();
        ball.destroy(false, null, null);

        var leaves = new List<(GameObject leaf, Square cell)>();
        foreach (var cell in cells)
        {
            var leaf = CloneAt(leafTemplate, cell.transform, parent: cell.transform);
            if (leaf is null) continue;
            leaves.Add((leaf, cell));
            if (cell.Busy is { } covered)
            {
                WaitForDestroyComponent.Mark(covered.gameObject);
                SortSprites(leaf, covered, CoverOrderRaise);
            }
            if (leaf.GetComponent<BeginLeafAnimation>() is { } animation)
            {
                bool grown = false;
                animation.OnFinished(() => grown = true);
                yield return new WaitUntil(() => grown || !GameObject.IsAlive(leaf));
            }
            cell.Busy?.Hide();
            yield return WaitForFixedUpdate.Instance;
        }
        foreach (var (leaf, cell) in leaves)
        {
            cell.Busy?.destroy(false, null, null);
            if (GameObject.IsAlive(leaf)) GameObject.Destroy(leaf);
            yield return new WaitForSeconds(0.05f);
        }
        callback?.Invoke();
    }

    // ------------------------------------------------------------------ water wave and line clear

    /// <summary>
    /// The water wave through the row of <paramref name="ball"/> (<paramref name="waterEffect"/>
    /// set), or the line clear of a "light" ball: the balls on its line burst after the combo
    /// has gone up by one. A missing ball clears nothing and calls back at once.
    /// </summary>
    public void DestroyLine(Ball? ball, bool waterEffect, Action? callback)
    {
        if (ball is null || !GameObject.IsAlive(ball.gameObject))
        {
            callback?.Invoke();
            return;
        }
        if (!waterEffect)
        {
            var line = GetLine(ball);
            ComboCount += 1;
            destroyBallsArray(line, 0f, false, callback);
            return;
        }
        var builder = Game.creatorBall.Instance;
        if (builder is null || ball.square is not { } cell)
        {
            callback?.Invoke();
            return;
        }
        int r = cell.row, c = cell.col;
        var cells = builder.GetSquares(new Vector2(c - 10, r), new Vector2(c + 10, r), true);
        StartCoroutine(WaterEffectCor(ball, cells, callback));
    }

    /// <summary>
    /// The balls on the horizontal line through a ball: the ball first, then every ball on the
    /// "Ball" layer that the segment from 10 units left of it to 10 units right of it crosses, in
    /// the order met from the left. No ball, an empty list.
    /// </summary>
    public List<Ball> GetLine(Ball? ball)
    {
        var list = new List<Ball>();
        if (ball is null || !GameObject.IsAlive(ball.gameObject)) return list;
        list.Add(ball);
        var p = Plane(ball.transform.position);
        int n = Physics2D.LinecastNonAlloc(p - new Vector2(10f, 0f), p + new Vector2(10f, 0f), lineBuffer, 1 << Game.creatorBall.BallLayer);
        for (int i = 0; i < n; i++)
        {
            if (lineBuffer[i].collider?.GetComponent<Ball>() is { } b && !list.Contains(b)) list.Add(b);
            lineBuffer[i] = default;
        }
        return list;
    }

    /// <summary>
    /// The timed part of the water wave: the balls of the row lose their plain burst, the last
    /// shot ball goes, the wave spreads from the ball outward (covering and hiding each ball), then
    /// every ball of the row is removed for good, unbreakable ones too; water balls in the row do
    /// not start a second wave.
    /// </summary>
    public IEnumerator WaterEffectCor(Ball ball, Square[] b, Action? callback)
    {
        foreach (var cell in b)
            if (cell.Busy is { } inRow) inRow.disableBasicExplosion = true;
        var from = Plane(ball.transform.position);
        var sorted = b.OrderBy(cell => Vector2.Distance(Plane(cell.transform.position), from)).ToArray();

        var latest = latestLaunchedBall is { } l && GameObject.IsAlive(l.gameObject) ? l : null;
        string? template = latest?.waterEffect ?? ball.waterEffect;
        latest?.destroy(false, null, null);

        var effects = new List<GameObject>();
        for (int k = 0; k < sorted.Length; k++)
        {
            var cell = sorted[k];
            var clone = CloneAt(template, cell.transform, parent: cell.transform);
            if (clone is not null)
            {
                WaitForDestroyComponent.Mark(clone);
                if (cell.Busy is { } covered)
                {
                    SortSprites(clone, covered, CoverOrderRaise);
                    covered.Hide();
                }
                effects.Add(clone);
            }
            else
            {
                cell.Busy?.Hide();
            }
            if (k % 2 == 0) yield return new WaitForSeconds(0.02f);
        }
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.wave);
        foreach (var cell in sorted)
        {
            if (cell.Busy is { } washed)
            {
                WaitForDestroyComponent.Mark(washed.gameObject);
                washed.destroy(true, WaterProof, null);
            }
            yield return new WaitForSeconds(0.01f);
        }
        foreach (var effect in effects)
            if (GameObject.IsAlive(effect)) GameObject.Destroy(effect);
        callback?.Invoke();
    }

    /// <summary>The power-ups a water wave does not set off.</summary>
    private static readonly Powerups[] WaterProof = [Powerups.WATER];

    /// <summary>The line clear of a "light" ball removed on its own.</summary>
    private void ClearLineOf(Ball light) => DestroyLine(light, false, null);

    // ------------------------------------------------------------------ helpers

    /// <summary>The ball aim line <paramref name="line"/> ended on, while it exists.</summary>
    internal Ball? AimTarget(int line) =>
        line < BallOnLine.Length && BallOnLine[line] is { } b && GameObject.IsAlive(b.gameObject) ? b : null;

    /// <summary>
    /// A clone of a template at a cell's position with no rotation; as a child of
    /// <paramref name="parent"/> it keeps its own size whatever the parent's scale. No template, no clone.
    /// </summary>
    private GameObject? CloneAt(string? template, Transform at, Transform? parent = null)
    {
        if (template is null || !engine.resources.HasTemplate(template)) return null;
        var o = engine.resources.Instantiate(template);
        var scale = o.transform.localScale;
        o.transform.position = at.position with { Z = o.transform.position.Z };
        o.transform.rotation = parent is null ? at.rotation : 0f;
        if (parent is not null)
        {
            o.transform.SetParent(parent, worldPositionStays: true);
            var ps = parent.lossyScale;
            o.transform.localScale = new Vector3(scale.X / ps.X, scale.Y / ps.Y, scale.Z);
            o.transform.rotation = 0f;
        }
        return o;
    }

    private static Vector2 Plane(Vector3 p) => new(p.X, p.Y);
}
