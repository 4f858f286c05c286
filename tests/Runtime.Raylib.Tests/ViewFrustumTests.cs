using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class ViewFrustumTests
{
    private const float Aspect = 540f / 960f;

    // A camera at the origin looking down +z: 60° high, so at depth 10 the view is ±5.77 high and ±3.25 wide.
    private static readonly Matrix4x4 ViewProjection =
        CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * CameraMatrices.Projection(60f, Aspect, 0.3f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]     // behind the camera
    [InlineData(0f, 0f, -0.2f, 1f, true)]    // reaches past the near plane
    [InlineData(0f, 0f, -0.8f, 0.5f, false)] // just behind the eye: only the near plane rules it out
    [InlineData(0f, 0f, 150f, 1f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]   // straddles the far plane
    [InlineData(4f, 0f, 10f, 0.5f, false)]   // off the right edge
    [InlineData(4f, 0f, 10f, 1f, true)]      // off the right edge but big enough to poke in
    [InlineData(-4f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, 6.5f, 10f, 0.5f, false)] // above the top edge
    [InlineData(0f, 6.5f, 10f, 1f, true)]
    [InlineData(0f, -6.5f, 10f, 0.5f, false)]
    public void SpheresAreKeptExactlyWhenSomeOfThemIsInView(float x, float y, float z, float radius, bool kept)
    {
        Assert.Equal(kept, new ViewFrustum(ViewProjection).Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void NothingThatShowsIsEverDropped()
    {
        // Dropping a visible renderer is the fault that matters, so throw spheres round a tilted camera and check
        // every one that has a point inside the view is kept.
        var view = CameraMatrices.View(new Vector3(0, 30f, -22f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, 0f));
        var vp = view * CameraMatrices.Projection(55f, Aspect, 0.3f, 120f);
        var frustum = new ViewFrustum(vp);
        var random = new Random(7);
        int shown = 0;
        for (int i = 0; i < 4000; i++)
        {
            var centre = new Vector3(random.NextSingle() * 160f - 80f, random.NextSingle() * 60f - 10f, random.NextSingle() * 160f - 60f);
            float radius = random.NextSingle() * 4f;
            if (!AnyPointInView(centre, radius, vp, random)) continue;
            shown++;
            Assert.True(frustum.Intersects(centre, radius), $"sphere at {centre} radius {radius} shows but was dropped");
        }
        Assert.True(shown > 100, "too few spheres landed in view to say anything");
    }

    private static bool AnyPointInView(Vector3 centre, float radius, in Matrix4x4 vp, Random random)
    {
        for (int k = 0; k < 64; k++)
        {
            var d = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            var p = centre + (d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero) * radius * random.NextSingle();
            var clip = Vector4.Transform(new Vector4(p, 1f), vp);
            if (clip.W > 0f && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && MathF.Abs(clip.Z) <= clip.W) return true;
        }
        return false;
    }
}
