using System.Globalization;
using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// The gift box at the end of a Special-mode track. The crowd attacks it like an enemy; it counts hits, not damage
/// (every blow takes one point), and when its points are gone it opens, pays gold and wins the level.
/// Armed (points set from the crowd's size) → hit down to 0 → opened → closed and hidden.
/// </summary>
public class SpecialGiftBoxController : Controller
{
    public const float OpenSeconds = 1f;
    public const float PayoutSeconds = 1.5f;
    public const float CloseSeconds = 1f;
    public const float HideSeconds = 0.3f;
    private const float LabelHeight = 3f;

    public Animator? animator;
    public ParticleEmitter? coinEffect;
    public Template<PickupItemEffectUI>? effectUIPrefab;
    public bool opened;

    /// <summary>The gold the box paid when it opened, 0 until then.</summary>
    public int PaidGold { get; private set; }

    private Action? hidden;

    // There is no movement body to call Init on the box: it sets itself up when created.
    protected override void OnCreate() => Init();

    public override void Init()
    {
        opened = false;
        characterProcessBar ??= GetComponentInChildren<CharacterProcessBar>(includeInactive: true)!;
        characterProcessBar?.Init(armor, false);
    }

    /// <summary>Twice the crowd's size, at most 10 points; called as the crowd reaches the end piece.</summary>
    public void InitProcessBar()
    {
        var level = GameplayManager.Instance;
        int crowd = level != null ? level.playersList.Count : 0;
        armor = 2 * Math.Min(crowd, 5);
        characterProcessBar?.Init(armor, false);
    }

    public override void ReceiveDamage(long damage)
    {
        if (opened) return;
        var effects = EffectManager.Instance;
        var pos = Transform.Position;
        effects?.SpawnHitSound(pos);
        effects?.SpawnHitEffect(new Vector3(pos.X, 3f, pos.Z));
        long left = armor - 1;
        armor = Math.Max(left, 0);
        if (left <= 0) Death();
        var tweens = Runtime.Tweens;
        tweens.KillTarget(Transform);
        Transform.LocalScale = Vector3.One;
        tweens.ShakeScale(Transform, 0.1f, 0.2f, 2, 45f, true);
        GameplayManager.Instance?.playerCamera?.Shake(1.5f);
        // The blow that opened the box has hidden its bar for good.
        if (opened || characterProcessBar == null) return;
        characterProcessBar.Show(armor);
        characterProcessBar.SetValue(armor);
    }

    public override void Death()
    {
        if (opened) return;
        var level = GameplayManager.Instance;
        if (level != null)
        {
            var crowd = level.playersList;
            for (int i = 0; i < crowd.Count; i++)
            {
                crowd[i].state = State.Idle;
                crowd[i].Character?.CharacterAnim?.EndAttack();
                if (crowd[i] is PlayerController member) member.target = null;
            }
        }
        characterProcessBar?.progressBar?.Owner.SetActive(false);
        opened = true;
        StartSequence(ie_open());
    }

    private IEnumerator<object?> ie_open()
    {
        var effects = EffectManager.Instance;
        var pos = Transform.Position;
        effects?.SpawnCompletedSound(pos);
        effects?.SpawnCompletedVoiceSound(pos);
        animator?.SetTrigger("Open");
        yield return new WaitSeconds(OpenSeconds);

        effects?.SpawnOpenBoxSound(pos);
        var user = DataManager.Instance.userData;
        int gold = DataManager.ClampToInt(user.CurrentLevel + 5L * user.GoldIncrease + 50);
        PaidGold = gold;
        DataManager.Instance.AddGold(gold);
        if (effectUIPrefab != null)
        {
            var label = ObjectPool.Get<PickupItemEffectUI>(effectUIPrefab.Name);
            if (label == null || label.IsDestroyed) label = Runtime.Instantiate(effectUIPrefab);
            label.Owner.SetActive(true);
            label.Show(pos + new Vector3(0f, LabelHeight, 0f), gold.ToString(CultureInfo.InvariantCulture));
        }
        GameplayManager.Instance?.playerCamera?.Shake(2f);
        coinEffect?.Play();
        GameplayManager.Instance?.Endgame();
        yield return new WaitSeconds(PayoutSeconds);

        animator?.SetTrigger("Close");
        yield return new WaitSeconds(CloseSeconds);
        hidden ??= () => Owner.SetActive(false);
        Runtime.Tweens.Scale(Transform, 0f, HideSeconds).OnComplete(hidden);
    }

    public override void OnCharacterUpdate() { }
    public override void OnCharacterFixedUpdate() { }
    public override void Attack() { }
    public override void TakeDamage() { }
    public override void Win() { }
    public override CharacterAnimator? LoadCharacter() => null;
    public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint) { }
}
