using System.Numerics;
using Tallyrun.Runtime;

/// <summary>
/// The health bar floating over a fighter, on a world-space canvas. It sits hidden until a hit shows it, faces
/// the camera every late tick, and hides again 2 seconds after the last hit.
/// </summary>
public class CharacterProcessBar : Component
{
    private const float ShowSeconds = 2f;

    /// <summary>Authored: the bar widget. Its object, a child of this one, is shown and hidden as a whole.</summary>
    public ProgressBar progressBar = null!;

    /// <summary>Authored: the bar's rectangle, kept stretched across its parent.</summary>
    public RectTransform bar = null!;

    public Color playerColor = new(0.2f, 0.8f, 0.25f);
    public Color enemyColor = new(0.9f, 0.2f, 0.2f);

    /// <summary>Full hit points, the 100 % mark.</summary>
    public long mHealth;

    public Camera? mCamera;
    public float timeShow = ShowSeconds;

    // Held so the countdown reads the frame time without going through the object and its runtime.
    private FrameTime? clock;
    private ProgressBar? barObjectOf;
    private SceneObject? barObject;

    private bool faced;
    private Quaternion facedCamera;
    private Quaternion facedParent;
    private Quaternion facedLocal;

    /// <summary>Creation: the scene's main camera, if one is live already; the late tick looks again otherwise.</summary>
    protected override void OnCreate() => mCamera = Runtime.MainCamera;

    public void Init(long mH, bool isPlayer)
    {
        mHealth = mH;
        SetColor(isPlayer);
        SetValue(mH);
        progressBar.Owner.SetActive(false);
    }

    public void SetColor(bool isPlayer) => progressBar.BarColor = isPlayer ? playerColor : enemyColor;

    /// <summary>Heads the fill for the share of full health; the widget ignores a value it already shows.</summary>
    public void SetValue(long cH) => progressBar.SetValue(Share(cH));

    /// <summary>Jumps to the share of full health and keeps the bar up for 2 seconds from now.</summary>
    public void Show(long cH)
    {
        progressBar.Show(Share(cH));
        progressBar.Owner.SetActive(true);
        timeShow = ShowSeconds;
    }

    // A fighter authored with no hit points would hand the widget 0 / 0.
    private float Share(long cH) => mHealth > 0 ? (float)cH / (float)mHealth : 0f;

    /// <summary>Late tick: every fighter has moved this frame, so the bar turns to the camera where it now stands.</summary>
    protected override void OnLateTick()
    {
        // Written only when pulled off the stretch: every bar of the crowd comes through here each frame.
        if (bar != null && (bar.OffsetMin.X != 0f || bar.OffsetMax.X != 0f))
        {
            bar.OffsetMin = new Vector2(0f, bar.OffsetMin.Y);
            bar.OffsetMax = new Vector2(0f, bar.OffsetMax.Y);
        }

        if (mCamera == null || !mCamera.IsLive) mCamera = Runtime.MainCamera;
        if (mCamera != null) FaceCamera(mCamera.Transform.Rotation);

        timeShow = MathF.Max(0f, timeShow - (clock ??= Runtime.Time).Delta);
        if (timeShow == 0f)
        {
            // The bar's object is kept at hand: a hidden bar is asked this on every frame.
            if (barObjectOf != progressBar)
            {
                barObjectOf = progressBar;
                barObject = progressBar.Owner;
            }
            if (barObject!.ActiveSelf) barObject.SetActive(false);
        }
    }

    /// <summary>
    /// Looking the way the camera looks keeps the bar parallel to the screen, wherever it stands in the view. The
    /// rotation depends only on the camera's and the fighter's turn, which stay put for seconds on end, so it is
    /// worked out again only when one of them (or the bar's own) has changed.
    /// </summary>
    private void FaceCamera(Quaternion cameraTurn)
    {
        var transform = Transform;
        var parent = transform.Parent;
        var parentTurn = parent != null ? parent.Rotation : Quaternion.Identity;
        if (faced && cameraTurn == facedCamera && parentTurn == facedParent && transform.LocalRotation == facedLocal) return;
        transform.Rotation = MathUtil.LookRotation(Vector3.Transform(Vector3.UnitZ, cameraTurn), Vector3.Transform(Vector3.UnitY, cameraTurn));
        faced = true;
        facedCamera = cameraTurn;
        facedParent = parentTurn;
        facedLocal = transform.LocalRotation;
    }
}
