namespace Tallyrun.Game.Authoring;

/// <summary>
/// One thing standing on a module. <see cref="kind"/> says what it is and which of the other members it reads:
/// <list type="bullet">
/// <item>"gates": a pair across the track at <see cref="z"/>, labelled <see cref="left"/> and <see cref="right"/> ("+10", "-5", "x2", "÷3").</item>
/// <item>"obstacle": a hazard block of <see cref="width"/> × <see cref="height"/> × <see cref="depth"/>.</item>
/// <item>"trap": a hazard that starts moving when the crowd steps on the pressure plate at <see cref="plate"/>;
/// <see cref="motion"/> "slide" sweeps it <see cref="travel"/> to either side, "spin" turns a bar of half-length <see cref="travel"/>;
/// one pass takes <see cref="period"/> seconds. Traps with the same plate share it.</item>
/// <item>"coins", "idle" (idle fighters, optionally <see cref="idleDie"/>), "enemy" (spots for track enemies), "bomb":
/// <see cref="count"/> of them in a row along <see cref="along"/> ("x" or "z"), <see cref="spacing"/> apart, starting at (x, z).</item>
/// <item>"jump": a jump pad <see cref="width"/> wide.</item>
/// <item>"boost": a boost strip across the track from <see cref="z"/> to <see cref="to"/>.</item>
/// <item>"finish": the finish line of a plain end module.</item>
/// <item>"gift": the end of a special track, its trigger at <see cref="z"/> and the gift box the crowd breaks open behind it.</item>
/// <item>"castle": the castle that ends a castle track, its front wall at <see cref="z"/>; <see cref="style"/> "boss" or "defenders" picks its look.</item>
/// </list>
/// </summary>
public sealed class ModulePiece
{
    public string? kind;
    public float? x;
    public float? y;
    public float? z;
    public string? left;
    public string? right;
    public float? width;
    public float? height;
    public float? depth;
    public float? plate;
    public string? motion;
    public float? travel;
    public float? period;
    public int? count;
    public float? spacing;
    public string? along;
    public float? to;
    public bool? idleDie;
    public string? style;
}
