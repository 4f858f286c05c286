using System.Numerics;

/// <summary>A square of points, full or only its border; every odd row is shifted by <see cref="_nthOffset"/>.</summary>
public class BoxFormation : FormationBase
{
    public int _unitWidth = 5;
    public int _unitDepth = 5;
    public bool _hollow;
    public float _nthOffset;

    /// <summary>
    /// The widest the square may be across x (0: no limit). A large square draws its points closer together rather
    /// than past the edge of the ground it stands on, where a fighter placed there would fall.
    /// </summary>
    public float maxWidth;

    /// <summary>The spacing of the points: <see cref="FormationBase.Spread"/>, or less where the square would be too wide.</summary>
    public float EffectiveSpread
    {
        get
        {
            float across = _unitWidth - 1 + MathF.Abs(_nthOffset);
            return maxWidth > 0f && across > 0f ? MathF.Min(Spread, maxWidth / across) : Spread;
        }
    }

    /// <summary>A side long enough that a full square always has more points than <paramref name="count"/> fighters.</summary>
    public static int SideFor(int count) => (int)MathF.Sqrt(count) + 1;

    public override IEnumerable<Vector3> EvaluatePoints()
    {
        var middle = new Vector3(_unitWidth * 0.5f, 0f, _unitDepth * 0.5f);
        float spread = EffectiveSpread;
        for (int x = 0; x < _unitWidth; x++)
        {
            for (int z = 0; z < _unitDepth; z++)
            {
                if (_hollow && x != 0 && x != _unitWidth - 1 && z != 0 && z != _unitDepth - 1) continue;
                var p = new Vector3(x + ((z & 1) == 1 ? _nthOffset : 0f), 0f, z) - middle;
                p += GetNoise(p);
                yield return p * spread;
            }
        }
    }
}
