using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.MiniGame;

/// <summary>
/// The mini game's world around the boy: the few scenery pieces are moved back to the right when they reach this
/// object's trigger (where the scenery leaves the play area), coin groups and magnets come with them, the magnet's
/// time runs down on screen, and the coin display shows the stored total.
/// </summary>
public sealed class RespawnScript : Behaviour
{
    public const string TopName = "FoliageTop", DownName = "FoliageDown", FoliageName = "Foliage";
    public static readonly Vector3 TopReturn = new(20f, 6f, 0f), DownReturn = new(20f, -6f, 0f), FoliageReturn = new(36f, 0f, 0f);
    /// <summary>Display units a magnet starts with; they run down at half the speed of real time (20 s of play).</summary>
    public const float MagnetTime = 10f;
    public const float MagnetDrain = 0.5f;
    /// <summary>Seconds a created coin group or magnet lives.</summary>
    public const float PickupLifetime = 15f;
    public const float TiaraHeightRange = 2.5f, CoinHeightRange = 1f, MagnetHeightRange = 2.5f;
    public const float CoinsX = 28f, MagnetX = 22.5f;

    public List<Template> Coins = new();
    public Template? Magnet;
    public UiText? CoinsText;
    public UiText? MagnetTimeText;
    public float timeLeft;
    public bool MagnetCollected;
    public SceneObject? Player;

    private SceneObject? _lastMoved;
    private long _lastMovedStep = -1;

    private SceneObject? TimerDisplay => MagnetTimeText?.SceneObject.Transform.Parent?.SceneObject;

    protected override void OnStart()
    {
        SpawnCoins(Vector3.Zero, 15f);
        SpawnCoins(new Vector3(28f, 0f, 0f), 30f);
        SpawnCoins(new Vector3(51f, 0f, 0f), 45f);
        TimerDisplay?.SetActive(false);
        Player = Host.FindWithTag(Core.Tags.PlayerBoy);
    }

    protected override void OnFrame()
    {
        if (timeLeft > 0f)
        {
            timeLeft -= MagnetDrain * Time.SmoothDeltaTime;
            if (MagnetTimeText is not null) MagnetTimeText.Text = timeLeft.ToString("F2", CultureInfo.InvariantCulture);
        }
        if (timeLeft <= 0f && MagnetCollected)
        {
            MagnetCollected = false;
            TimerDisplay?.SetActive(false);
            if (Player is { } p && p.Transform.ChildCount > 1) p.Transform.GetChild(1).SceneObject.SetActive(false);
            if (AudioManger.Live(Host) is { } audio)
            {
                audio.MagnetDeActive?.Play();
                audio.MagnetLoop?.Stop();
            }
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var piece = other.SceneObject;
        // A piece with several colliders reaches the trigger with each of them in the same step: it is moved once.
        if (piece == _lastMoved && Time.PhysicsStepCount == _lastMovedStep) return;
        _lastMoved = piece;
        _lastMovedStep = Time.PhysicsStepCount;
        switch (piece.Name)
        {
            case TopName: piece.Transform.Position = TopReturn; break;
            case DownName: piece.Transform.Position = DownReturn; break;
            case FoliageName: Recycle(piece); break;
        }
    }

    /// <summary>An obstacle piece goes back to the right with its gate closed, its tiara at a new height (or its
    /// extra shown one time in four), a new coin group ahead of it and, one time in four, a magnet.
    /// The random draws come in this order: tiara height or extra, coin group, its height, magnet chance, its height.</summary>
    private void Recycle(SceneObject piece)
    {
        var t = piece.Transform;
        t.Position = FoliageReturn;
        if (t.ChildCount > 1)
        {
            var gate = t.GetChild(1).SceneObject;
            gate.GetComponent<Engine.Animation.Animator>()?.SetTrigger("FoliageClose");
            if (gate.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        }
        if (t.ChildCount == 2)
        {
            var tiara = t.GetChild(0);
            var p = tiara.LocalPosition;
            tiara.LocalPosition = new Vector3(p.X, Range(-TiaraHeightRange, TiaraHeightRange), p.Z);
        }
        else if (t.ChildCount >= 3)
        {
            int extra = Host.Random.Next(0, 4);
            Log.Write(extra.ToString(CultureInfo.InvariantCulture));
            t.GetChild(2).SceneObject.SetActive(extra == 2);
        }
        var group = Pick();
        float h = Range(-CoinHeightRange, CoinHeightRange);
        if (group is not null) Destroy(Instantiate(group, new Vector3(CoinsX, h, 0f)), PickupLifetime);
        if (Host.Random.Next(0, 4) == 2 && !MagnetCollected && Magnet is not null)
            Destroy(Instantiate(Magnet, new Vector3(MagnetX, Range(-MagnetHeightRange, MagnetHeightRange), 0f)), PickupLifetime);
    }

    public void MagnetTimeTextSet()
    {
        MagnetCollected = true;
        timeLeft = MagnetTime;
        TimerDisplay?.SetActive(true);
    }

    public void CoinTextSet()
    {
        if (CoinsText is not null) CoinsText.Text = Store.Get(ProgressKeys.TotalCoins).ToString(CultureInfo.InvariantCulture);
    }

    private void SpawnCoins(Vector3 at, float lifetime)
    {
        if (Pick() is { } group) Destroy(Instantiate(group, at), lifetime);
    }

    private Template? Pick() => Coins.Count == 0 ? null : Coins[Host.Random.Next(0, Coins.Count)];

    private float Range(float min, float max) => min + (float)Host.Random.NextDouble() * (max - min);
}
