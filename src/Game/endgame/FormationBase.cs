using System.Numerics;
using Tallyrun.Runtime;

/// <summary>A layout of points around its object, in world axes: callers add the object's position and nothing else.</summary>
public abstract class FormationBase : Component
{
    /// <summary>How strongly the points wander, 0 to 1.</summary>
    public float _noise;

    public float Spread = 1f;

    public abstract IEnumerable<Vector3> EvaluatePoints();

    public Vector3 GetNoise(Vector3 pos)
    {
        float n = PerlinNoise.Sample(pos.X * _noise, pos.Z * _noise);
        return new Vector3(n, 0f, n);
    }
}
