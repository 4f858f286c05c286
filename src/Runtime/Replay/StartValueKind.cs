/*
 * Tags a starting value's type; replay files store these numbers, so changing one misreads
 * existing recordings.
 */
namespace Tallyrun.Runtime;

public enum StartValueKind : byte
{
    None = 0,
    Int = 1,
    Float = 2,
    Text = 3,
}
