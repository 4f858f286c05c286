namespace Tallyrun.Runtime;

/// <summary>A piece of one laid-out line: a stretch of the string, or an inline sprite (<see cref="Sprite"/> ≥ 0).</summary>
internal struct TextRun
{
    public int Start;
    public int Length;
    public int Line;
    public int Sprite;
    public float X;
    public float Width;

    public readonly bool IsSprite => Sprite >= 0;
}
