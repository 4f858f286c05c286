using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// The cannon of a Canon-mode level. The player drags a finger sideways to turn it; it fires a bomb by itself
/// every <see cref="_timeFire"/> seconds along <see cref="_firePoint"/>'s forward direction. Idle in the main menu
/// and once the level has ended.
/// </summary>
public class CanonController : Component
{
    /// <summary>Name of the recoil clip on <see cref="_animation"/>.</summary>
    public const string RecoilClip = "Take 001";

    /// <summary>Lowest and highest local y Euler angle the aiming allows, in degrees.</summary>
    public const float MinYaw = 120f;
    public const float MaxYaw = 180f;

    /// <summary>
    /// Seconds one frame's drag counts for. The drag is a distance, not a speed, so it turns the cannon by the same
    /// angle however many frames or physics steps it is spread over.
    /// </summary>
    public const float DragSeconds = 0.02f;

    /// <summary>Authored: aiming sensitivity, degrees per scaled pixel of drag per <see cref="DragSeconds"/>.</summary>
    public float speed = 20f;

    /// <summary>Authored: the recoil player; its clip <see cref="RecoilClip"/> plays at speed 2.</summary>
    public ClipPlayer? _animation;

    /// <summary>The main character's state machine, when the level has one (a Canon scene spawns no crowd).</summary>
    public Animator? character;

    /// <summary>Authored: what a blast throws in the air for each marcher it takes; none throws nothing.</summary>
    public Template<BlownBody>? _blownPrefab;

    /// <summary>Authored: strength of a blast's throw.</summary>
    public float blowForce = 9f;

    /// <summary>Authored: template of new bombs.</summary>
    public Template<CanonBoom>? _boomPrefab;

    /// <summary>Authored: launch position and direction.</summary>
    public Transform _firePoint = null!;

    /// <summary>Authored: enemies whose depth reaches this point's die.</summary>
    public Transform _endPoint = null!;

    /// <summary>Authored: seconds between shots.</summary>
    public float _timeFire = 1f;

    /// <summary>Seconds until the next shot.</summary>
    public float _time;

    /// <summary>Shots fired and fighters blown away this level, for the level's summary.</summary>
    public int shots;
    public int blownAway;

    /// <summary>Where the aiming is heading; the cannon turns towards it on each physics step.</summary>
    private Quaternion goal;
    private bool aimed;

    protected override void OnStart()
    {
        var level = GameplayManager.Instance;
        if (level != null && !level.IsDestroyed) level.canonController = this;
        _animation?.SetSpeed(RecoilClip, 2f);
        _time = _timeFire;
        goal = Transform.LocalRotation;
        aimed = true;
    }

    private static bool Idle => GameplayManager.EndGame || GameplayManager.MainMenu;

    /// <summary>The frame's drag moves the aim once, here, not on every physics step of the frame.</summary>
    protected override void OnTick()
    {
        if (Idle) return;
        var touch = UIManager.Instance?.fixedTouchField;
        if (touch == null || touch.IsDestroyed) return;
        Aim(touch.TouchDist);
    }

    protected override void OnPhysicsTick()
    {
        if (Idle) return;
        UpdateRotate(Runtime.Time.PhysicsStep);
        UpdateFire(Runtime.Time.PhysicsStep);
    }

    /// <summary>Turns the aim by one frame's finger movement <paramref name="d"/>: its horizontal part turns the cannon about its local z axis.</summary>
    public void Aim(Vector2 d)
    {
        if (!aimed)
        {
            goal = Transform.LocalRotation;
            aimed = true;
        }
        float length = d.Length();
        float n = length <= 0.00001f ? 0f : d.X / length;
        if (n == 0f) return;
        // A flick wider than a quarter turn would wrap the angle round and land on the far limit.
        float turn = Math.Clamp(n * speed * length * DragSeconds, -90f, 90f);
        var e = MathUtil.ToEuler(goal);
        var g = MathUtil.Euler(e.X, e.Y, e.Z + turn);
        var f = MathUtil.ToEuler(g);
        goal = MathUtil.Euler(f.X, ClampYaw(f.Y), f.Z);
    }

    /// <summary>The heading inside [<see cref="MinYaw"/>, <see cref="MaxYaw"/>]; an angle outside goes to the nearer limit.</summary>
    public static float ClampYaw(float y)
    {
        y = MathUtil.Wrap360(y);
        if (y >= MinYaw && y <= MaxYaw) return y;
        float toMin = MathF.Abs(MathUtil.Wrap360(MinYaw - y + 180f) - 180f);
        float toMax = MathF.Abs(MathUtil.Wrap360(MaxYaw - y + 180f) - 180f);
        return toMin < toMax ? MinYaw : MaxYaw;
    }

    /// <summary>One physics step of turning: a spherical step from the present rotation towards the aim.</summary>
    public void UpdateRotate(float dt)
    {
        if (!aimed) return;
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, goal, MathF.Min(1f, dt * 15f));
    }

    public void UpdateFire(float dt)
    {
        _time -= dt;
        if (_time > 0f) return;
        _time = _timeFire;
        _animation?.Play(RecoilClip);
        Fire();
    }

    /// <summary>Launches one bomb from <see cref="_firePoint"/>.</summary>
    public void Fire()
    {
        EffectManager.Instance?.SpawnFireSound(Transform.Position);
        var bomb = TakeBomb();
        if (bomb == null || _firePoint == null) return;
        bomb.Transform.Position = _firePoint.Position;
        bomb.Owner.SetActive(true);
        bomb.Fire(_firePoint.Forward);
        shots++;
    }

    // A parked bomb may have gone with an earlier scene, or be a track bomb of one: those are passed over.
    private CanonBoom? TakeBomb()
    {
        while (true)
        {
            var parked = ObjectPool.Get<CanonBoom>(typeof(CanonBoom));
            if (parked == null) break;
            if (!parked.IsDestroyed && parked.shell) return parked;
        }
        if (_boomPrefab == null) return null;
        var bomb = Runtime.Instantiate(_boomPrefab);
        bomb.Owner.SetActive(false);
        return bomb;
    }

    /// <summary>A blast at <paramref name="blast"/> took the fighter <paramref name="fighter"/>: it flies away from it.</summary>
    public void BlowAway(Vector3 blast, float radius, Movarin.Controller fighter)
    {
        blownAway++;
        if (_blownPrefab == null) return;
        var at = fighter.Transform.Position;
        var push = BlownBody.Push(blast, at, radius, blowForce);
        if (push == Vector3.Zero) push = new Vector3(0f, blowForce, 0f);
        var body = ObjectPool.Get<BlownBody>(typeof(BlownBody));
        while (body != null && body.IsDestroyed) body = ObjectPool.Get<BlownBody>(typeof(BlownBody));
        body ??= Runtime.Instantiate(_blownPrefab);
        var colours = DataManager.Instance?.gameConfig.playerColors;
        var colour = colours != null && fighter.id >= 0 && fighter.id < colours.Count ? colours[fighter.id] : Color.White;
        body.Throw(at + new Vector3(0f, 0.5f, 0f), push, colour);
    }

    /// <summary>The level is over: the main character jumps for joy, when the level has one.</summary>
    public void EndGame()
    {
        if (character == null || character.IsDestroyed)
        {
            var main = GameplayManager.Instance?.characterSpawner?.currentCharacter;
            character = main != null && !main.IsDestroyed ? main.GetComponentInChildren<Animator>() : null;
        }
        character?.SetTrigger("jump");
    }
}
