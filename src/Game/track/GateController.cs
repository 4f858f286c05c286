using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// An arithmetic gate: the crowd passing through it grows or shrinks by the operation on its label. Gates stand
/// in pairs; taking one closes the other, and a gate works once.
/// </summary>
public class GateController : Component
{
    public enum Type
    {
        Add = 0,
        Sub = 1,
        Mul = 2,
        Div = 3,
    }

    private static readonly Color Good = new(0f, 1f, 0f, 1f);
    private static readonly Color Bad = new(1f, 0f, 0f, 1f);

    public Type type;
    public int number;

    /// <summary>Shows the operation and operand, e.g. "+10" or "÷3".</summary>
    public Text textMesh = null!;

    /// <summary>The trigger collider of the other gate of the pair.</summary>
    public BoxCollider? secondGate;

    /// <summary>The gate's glow; element 0 is coloured and played.</summary>
    public ParticleEmitter[] particles = Array.Empty<ParticleEmitter>();

    /// <summary>The label prefix of an operation.</summary>
    public static string Prefix(Type type) => type switch
    {
        Type.Add => "+",
        Type.Sub => "-",
        Type.Mul => "x",
        _ => "÷",
    };

    /// <summary>Whether the operation is shown in green (it helps the crowd) rather than red.</summary>
    public static bool IsGood(Type type) => type is Type.Add or Type.Mul;

    /// <summary>The crowd size after a crowd of <paramref name="count"/> passes a gate: never negative, never past the largest crowd.</summary>
    public static int Apply(Type type, int count, int number)
    {
        long result = type switch
        {
            Type.Add => (long)count + number,
            Type.Sub => Math.Max(0L, (long)count - number),
            Type.Mul => (long)count * number,
            // Integer division truncates toward zero; dividing by zero empties the crowd rather than failing.
            _ => number == 0 ? 0L : count / number,
        };
        return (int)Math.Clamp(result, 0L, CrowdLimit.Largest);
    }

    /// <summary>Activation: label and glow colour.</summary>
    protected override void OnActivate()
    {
        if (textMesh != null) textMesh.SetText(Prefix(type) + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (particles.Length > 0 && particles[0] != null)
        {
            var glow = particles[0];
            glow.StartColor = IsGood(type) ? Good : Bad;
            // In a fresh copy the glow below the gate comes alive after the gate does, when Play would do nothing.
            if (glow.IsLive) glow.Play();
            else glow.PlayOnActivate = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Action();
    }

    /// <summary>The crowd passes through: the partner closes, the crowd takes its new size, the gate goes.</summary>
    public void Action()
    {
        var position = Transform.Position;
        var effects = EffectManager.Instance;
        if (effects != null)
        {
            effects.SpawnCollectedSound(position);
            effects.SpawnEnemySound(position, DataManager.Instance.userData.CurrentSkinId);
        }
        if (secondGate != null) secondGate.Enabled = false;
        var manager = GameplayManager.Instance;
        if (manager != null) manager.CheckPlayerGate(Apply(type, manager.playersList.Count, number));
        Owner.SetActive(false);
    }
}
