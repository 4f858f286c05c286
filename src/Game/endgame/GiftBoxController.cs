using System.Globalization;
using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// The gift box a cleared platform drops beside its flag. It lands (1.26 s, not tappable), counts down with its
/// fill bar (<see cref="showGiftTime"/>, tappable) and is hidden when the countdown ends. A tap opens it: the
/// first two a player ever taps open at once, later ones through the gift popup and a rewarded video, with the
/// world stopped (time scale 0) while the popup is up. Opening pays gold, lets three fighters jump out to join the
/// crowd, then closes the lid and hides the box back into its pool.
/// A tapped box is spared by its countdown until it has opened or its popup has closed.
/// </summary>
public class GiftBoxController : Component
{
    public const string FreeRewardKey = "FreeReward";
    public const float LandSeconds = 1.26f;
    public const float OpenSeconds = 1f;
    public const float PayoutSeconds = 1.5f;
    public const float CloseSeconds = 1f;
    public const float HideSeconds = 0.3f;
    public const int FreeBoxes = 2;
    public const int Fighters = 3;
    private const float RayLength = 100f;
    private const float CoinRise = 150f;

    /// <summary>Taps are ignored while false: a box waiting on the gift popup holds the others back.</summary>
    public static bool canClick = true;

    public float showGiftTime = 5f;
    public Animator? animator;
    public Collider? col;
    public int layers = 1 << Layers.IgnoreRaycast;
    public ParticleEmitter? coinFx;
    public ParticleEmitter? clickFx;
    public SceneObject? canvas;
    public Image? fillbar;

    /// <summary>Its parent is the rising holder, and the holder's parent the group that is shown and hidden.</summary>
    public Text? coinText;

    public SceneObject? videoAds;
    public Camera? cam;
    public bool closed;
    public bool clicked;

    /// <summary>The countdown has run out; a box spared by a tap is hidden once its popup closes.</summary>
    public bool CountdownOver { get; private set; }

    /// <summary>The box has begun to open (its gold is on the way).</summary>
    public bool Opening { get; private set; }

    // The gold the gift popup already paid for this box, or -1 for a free box that pays its own.
    private int prepaid = -1;

    private Tween? fillTween;
    private Action? hidden;
    private Action? coinDone;
    private Func<float>? getFill;
    private Action<float>? setFill;

    /// <summary>Boxes opened for free so far, kept across runs.</summary>
    public int FreeReward
    {
        get => Runtime.Settings.GetInt(FreeRewardKey, 0);
        set => Runtime.Settings.SetInt(FreeRewardKey, value);
    }

    /// <summary>The gold a box of a fighter price <paramref name="cost"/> pays: from a third (inclusive) to a half (exclusive).</summary>
    public static int RandomCoin(RandomSource random, int cost)
    {
        int low = cost / 3, high = cost / 2;
        return high > low ? random.Range(low, high) : low;
    }

    protected override void OnCreate() => cam = Runtime.MainCamera;

    protected override void OnActivate()
    {
        videoAds?.SetActive(FreeReward > 1);
        CoinGroup()?.SetActive(false);
        canvas?.SetActive(false);
        closed = false;
        clicked = false;
        CountdownOver = false;
        Opening = false;
        prepaid = -1;
        Transform.LocalScale = Vector3.One;
        StartSequence(ie_enable());
    }

    protected override void OnDeactivate()
    {
        // A box pooled under a still-open popup (a scene change) must not leave later boxes untappable.
        if (clicked && !Opening) canClick = true;
        fillTween?.Kill();
        fillTween = null;
    }

    public IEnumerator<object?> ie_enable()
    {
        Transform.LocalScale = Vector3.One;
        if (col != null) col.Enabled = false;
        yield return new WaitSeconds(LandSeconds);
        if (col != null) col.Enabled = true;
        canvas?.SetActive(true);
        if (fillbar != null)
        {
            fillbar.FillAmount = 1f;
            var bar = fillbar;
            getFill ??= () => bar.FillAmount;
            setFill ??= v => bar.FillAmount = v;
            fillTween = Runtime.Tweens.To(getFill, setFill, 0f, showGiftTime, bar).SetEase(Ease.Linear);
        }
        yield return new WaitSeconds(showGiftTime);
        CountdownOver = true;
        if (!clicked) Hide();
    }

    /// <summary>Tick: a press this frame on the box's collider opens it, or offers it through the popup.</summary>
    protected override void OnTick()
    {
        var input = Runtime.Input;
        if (!input.PointerPressed || col == null || !col.Enabled || !canClick || closed) return;
        if (!PointerRay(input.PointerPosition, out var ray)) return;
        if (!Runtime.Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, layers, hitTriggers: true) || hit.Collider != col) return;
        clicked = true;
        if (FreeReward >= FreeBoxes)
        {
            OnClick();
            Runtime.Time.TimeScale = 0f;
        }
        else
        {
            FreeReward += 1;
            OnCallback(true);
        }
    }

    private bool PointerRay(Vector2 pixel, out Ray ray)
    {
        ray = default;
        if (cam == null || !cam.IsLive) cam = Runtime.MainCamera;
        if (cam == null) return false;
        ray = cam.WindowPointToRay(pixel);
        return true;
    }

    /// <summary>A paid tap: the gift popup offers this box's contents.</summary>
    public void OnClick()
    {
        var popup = UIManager.Instance?.boxPopup;
        if (popup == null)
        {
            // No popup to pay through: the box stays as it was.
            clicked = false;
            return;
        }
        popup.giftBox = this;
        popup.Owner.SetActive(true);
        canClick = false;
    }

    /// <summary>The player's choice: <paramref name="claim"/> opens the box, otherwise it goes.</summary>
    public void OnCallback(bool claim)
    {
        canClick = true;
        canvas?.SetActive(false);
        clickFx?.Play();
        if (claim) Open();
        else Hide();
    }

    /// <summary>The gift popup's video paid <paramref name="coin"/>: the box opens showing that amount and pays nothing more.</summary>
    public void Claim(int coin)
    {
        prepaid = coin;
        OnCallback(true);
    }

    /// <summary>The gift popup closed without a claim: the box is the countdown's again, and goes now if its time is up.</summary>
    public void OnPopupClosed()
    {
        canClick = true;
        if (Opening || closed) return;
        clicked = false;
        if (CountdownOver) Hide();
    }

    public void Open()
    {
        if (Opening || closed) return;
        Opening = true;
        clicked = true;
        StartSequence(ie_open());
    }

    public IEnumerator<object?> ie_open()
    {
        var effects = EffectManager.Instance;
        var camPos = cam != null ? cam.Transform.Position : Transform.Position;
        effects?.SpawnOpenBoxSound(camPos);
        if (col != null) col.Enabled = false;
        animator?.SetTrigger("Open");
        yield return new WaitSeconds(OpenSeconds);

        int gold = prepaid;
        if (gold < 0)
        {
            gold = RandomCoin(Runtime.Random, UIManager.Instance != null ? UIManager.Instance.Cost : UIManager.DefaultCost);
            DataManager.Instance.AddGold(gold);
        }
        ShowCoinText(gold);
        var level = GameplayManager.Instance;
        var map = level != null ? level.endgame : null;
        if (map != null)
        {
            map.SpawnCharacters(Transform.Position, Fighters);
            map.GiftBoxesOpened++;
        }
        coinFx?.Play();
        yield return new WaitSeconds(PayoutSeconds);
        Close();
    }

    public void ShowCoinText(int coin)
    {
        var camPos = cam != null ? cam.Transform.Position : Transform.Position;
        EffectManager.Instance?.SpawnCoinSound(camPos);
        if (coinText == null) return;
        coinText.Value = coin.ToString(CultureInfo.InvariantCulture) + "<sprite=0>";
        CoinGroup()?.SetActive(true);
        var holder = coinText.Owner.Parent?.Transform;
        if (holder == null) return;
        Runtime.Tweens.KillTarget(holder);
        holder.LocalPosition = Vector3.Zero;
        coinDone ??= () => CoinGroup()?.SetActive(false);
        Runtime.Tweens.LocalMoveY(holder, CoinRise, PayoutSeconds).SetEase(Ease.OutQuad).OnComplete(coinDone);
    }

    public void Close()
    {
        if (closed) return;
        StartSequence(ie_close());
    }

    private IEnumerator<object?> ie_close()
    {
        closed = true;
        if (col != null) col.Enabled = false;
        animator?.SetTrigger("Close");
        yield return new WaitSeconds(CloseSeconds);
        Hide();
    }

    public void Hide()
    {
        closed = true;
        if (col != null) col.Enabled = false;
        Runtime.Tweens.KillTarget(Transform);
        hidden ??= Pool;
        Runtime.Tweens.Scale(Transform, 0f, HideSeconds).OnComplete(hidden);
    }

    private void Pool()
    {
        ObjectPool.Set(typeof(GiftBoxController), this);
        Owner.SetActive(false);
    }

    private SceneObject? CoinGroup() => coinText?.Owner.Parent?.Parent;
}
