using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// The support jet beside the merge board. It waits with its prompt until tapped: the first call ever is free,
/// later ones are offered through the support popup for a rewarded video. Once called it follows the crowd, and
/// while a platform battle runs and it is over the crowd it turns to the nearest attacking enemy and fires a volley
/// every <see cref="fireRate"/> seconds through its model's "Fire" clip, whose two events launch one rocket each.
/// </summary>
public class JetController : Component
{
    public const string FirstFreeKey = "JET";
    private const float RayLength = 100f;
    private const float FollowSq = 5f;
    private const float ModelScale = 0.65f;
    private const float GrowSeconds = 0.5f;
    private const float ArriveSeconds = 1.5f;

    public float moveSpeed = 10f;
    public float rotSpeed = 100f;
    public float fireRate = 5f;
    public int layers = 1 << pelmora.util.GameLayers.IgnoreCollision;
    public ParticleEmitter? idleFx;
    public Transform? firePointRight;
    public Transform? firePointLeft;
    public Template<JetRocketController>? rocketPrefab;
    public SceneObject? adsIcon;
    public SceneObject? canvas;

    /// <summary>How far the model climbs while it turns to fly, so the jet cruises above the battle it fires into.</summary>
    public float climb;

    public JetAnimator? jetAnimator { get; set; }
    public Collider? col { get; set; }
    public bool actived { get; set; }
    public bool canAttack { get; set; }
    public float fireTime;
    public Camera? cam;

    /// <summary>Rockets this jet has launched, for the autoplay summary.</summary>
    public int RocketsFired { get; private set; }

    /// <summary>How the jet was called in this level: "free", "video", or null while it has not been.</summary>
    public string? CalledBy { get; private set; }

    /// <summary>The jet has been shown on this level's board (the summary says nothing of a jet that never came).</summary>
    public bool Shown { get; private set; }

    private Action? arrived;

    /// <summary>True until the player's first call of a jet (stored, so it holds across levels and restarts).</summary>
    public bool FirstFree
    {
        get => Runtime.Settings.GetInt(FirstFreeKey, 1) == 1;
        set => Runtime.Settings.SetInt(FirstFreeKey, value ? 1 : 0);
    }

    /// <summary>The jet waits for a tap: shown, not yet called, its collider on.</summary>
    public bool Offered => Owner.ActiveInHierarchy && !actived && col != null && col.Enabled;

    protected override void OnCreate()
    {
        cam = Runtime.MainCamera;
        col = GetComponent<Collider>();
        jetAnimator = GetComponentInChildren<JetAnimator>(includeInactive: true);
        jetAnimator?.Init(this);
    }

    protected override void OnActivate()
    {
        adsIcon?.SetActive(!FirstFree);
        canvas?.SetActive(true);
        actived = false;
        canAttack = false;
        CalledBy = null;
        Shown = true;
        if (col != null) col.Enabled = true;
        jetAnimator?.Refresh();
        if (idleFx != null)
        {
            idleFx.Owner.SetActive(true);
            idleFx.Play();
        }
        if (jetAnimator != null)
        {
            var model = jetAnimator.Transform;
            Runtime.Tweens.KillTarget(model);
            model.LocalPosition = Vector3.Zero;
            model.LocalScale = Vector3.Zero;
            Runtime.Tweens.Scale(model, ModelScale, GrowSeconds).SetEase(Ease.Linear);
        }
    }

    protected override void OnTick()
    {
        float dt = Runtime.Time.Delta;
        fireTime = Math.Max(0f, fireTime - dt);
        if (actived)
        {
            var level = GameplayManager.Instance;
            if (level != null && level.players.Count > 0) JetAction(level, dt);
            return;
        }
        CheckActive();
    }

    /// <summary>A press on the jet this frame calls it (or offers it).</summary>
    public void CheckActive()
    {
        var input = Runtime.Input;
        if (!input.PointerPressed || col == null || !col.Enabled) return;
        cam ??= Runtime.MainCamera;
        if (cam == null || cam.IsDestroyed) return;
        // A press meant for a button or an open popup is not a tap on the jet behind it.
        if (Runtime.UI.IsPointerOverButton) return;
        var ui = UIManager.Instance;
        if (ui != null && (ui.supportPopup is { IsOpen: true } || ui.boxPopup is { IsOpen: true })) return;
        var ray = cam.WindowPointToRay(input.PointerPosition);
        if (Runtime.Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, layers, hitTriggers: true) && hit.Collider == col)
            OnClick();
    }

    /// <summary>The tap: the first call is free; any later one opens the support popup for a video.</summary>
    public void OnClick()
    {
        if (FirstFree)
        {
            FirstFree = false;
            CalledBy = "free";
            Active();
            return;
        }
        var popup = UIManager.Instance?.supportPopup;
        if (popup == null) return;
        popup.jetController = this;
        popup.Owner.SetActive(true);
    }

    /// <summary>Calls the jet in: the prompt goes, the model turns to fly, and once it has the jet follows the crowd.</summary>
    public void Active()
    {
        if (col != null) col.Enabled = false;
        CalledBy ??= "video";
        cam ??= Runtime.MainCamera;
        if (cam != null) EffectManager.Instance?.SpawnOpenBoxSound(cam.Transform.Position);
        canvas?.SetActive(false);
        if (idleFx != null)
        {
            idleFx.Stop();
            idleFx.Owner.SetActive(false);
        }
        jetAnimator?.Active();
        if (jetAnimator == null)
        {
            actived = true;
            return;
        }
        var model = jetAnimator.Transform;
        Runtime.Tweens.KillTarget(model);
        // A call before the model finished growing must not leave it small.
        model.LocalScale = new Vector3(ModelScale);
        if (climb != 0f) Runtime.Tweens.LocalMoveY(model, climb, ArriveSeconds).SetEase(Ease.InOutSine);
        Runtime.Tweens.LocalRotate(model, Vector3.Zero, ArriveSeconds).OnComplete(arrived ??= Arrived);
    }

    private void Arrived() => actived = true;

    /// <summary>Flies to the crowd, the faster the farther; over it, attacks while a battle runs.</summary>
    public void JetAction(GameplayManager level, float dt)
    {
        var p = level.GetClosestPlayerPosition(Transform.Position);
        var v = p - Transform.Position;
        v.Y = 0f;
        float sq = v.LengthSquared();
        if (sq >= FollowSq)
        {
            Turn(v, dt * rotSpeed);
            Transform.Position += Transform.Forward * (dt * moveSpeed * MathF.Sqrt(sq));
        }
        else if (canAttack)
        {
            JetAttack(level, dt);
        }
    }

    private void Turn(Vector3 towards, float factor)
    {
        var goal = MathUtil.LookRotation(Vector3.Normalize(towards), Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, goal, MathUtil.Clamp01(factor));
    }

    /// <summary>Faces the nearest attacking enemy and starts a volley when the last one is far enough behind.</summary>
    public void JetAttack(GameplayManager level, float dt)
    {
        if (!canAttack) return;
        var e = level.GetClosestEnemy(Transform.Position);
        if (e == null) return;
        var v = e.Transform.Position - Transform.Position;
        v.Y = 0f;
        if (v.LengthSquared() >= 0.01f) Turn(v, dt * rotSpeed * 3f);
        if (fireTime == 0f)
        {
            jetAnimator?.Fire();
            fireTime = fireRate;
        }
    }

    /// <summary>One rocket of a volley (an event of the "Fire" clip), at a random registered enemy; it always kills.</summary>
    public void SpawnRocket(bool right)
    {
        var level = GameplayManager.Instance;
        if (level == null || level.enemiesList.Count == 0) return;
        var enemy = level.enemiesList[Runtime.Random.Range(0, level.enemiesList.Count)];
        if (enemy == null || enemy.IsDestroyed) return;
        var point = right ? firePointRight : firePointLeft;
        var rocket = GetRocket();
        if (rocket == null || point == null) return;
        rocket.Transform.SetPositionAndRotation(point.Position, MathUtil.LookRotation(point.Forward));
        rocket.targetEnemy = enemy;
        rocket.targetPosition = enemy.Transform.Position;
        rocket.damage = long.MaxValue;
        rocket.Owner.SetActive(true);
        RocketsFired++;
    }

    /// <summary>A parked rocket, or a new inactive copy of <see cref="rocketPrefab"/>.</summary>
    public JetRocketController? GetRocket() => rocketPrefab == null ? null : Rockets.Take(Runtime, rocketPrefab);
}
