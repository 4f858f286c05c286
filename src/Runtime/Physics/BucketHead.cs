namespace Tallyrun.Runtime;

/// <summary>A bucket's chain of chunks and how many entries it holds, side by side so one read finds them all.</summary>
internal struct BucketHead
{
    public int First;
    public int Last;
    public int Count;
}
