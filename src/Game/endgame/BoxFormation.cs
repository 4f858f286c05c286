using System.Numerics;

/// <summary>A square of points, full or only its border; every odd row is shifted by <see cref="_nthOffset"/>.</summary>
public class BoxFormation : FormationBase
{
    public int _unitWidth = 5;
    public int _unitDepth = 5;
    public bool _hollow;
    public float _nthOffset;

    /// <summary>A side long enough that a full square always has more points than <paramref name="count"/> fighters.</summary>
    public static int SideFor(int count) => (int)MathF.Sqrt(count) + 1;

    public override IEnumerable<Vector3> EvaluatePoints()
    {
        var middle = new Vector3(_unitWidth * 0.5f, 0f, _unitDepth * 0.5f);
        for (int x = 0; x < _unitWidth; x++)
        {
            for (int z = 0; z < _unitDepth; z++)
            {
                if (_hollow && x != 0 && x != _unitWidth - 1 && z != 0 && z != _unitDepth - 1) continue;
                var p = new Vector3(x + ((z & 1) == 1 ? _nthOffset : 0f), 0f, z) - middle;
                p += GetNoise(p);
                yield return p * Spread;
            }
        }
    }
}
