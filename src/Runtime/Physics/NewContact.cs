namespace Tallyrun.Runtime;

/// <summary>
/// A contact found this pass and not yet known, with where it falls among the pass's finds: contacts are found
/// pair by pair in any order, then taken in the order of the examined colliders and of each one's own search
/// of the grid, so that what is delivered, and the order it is delivered in, does not depend on how they were found.
/// </summary>
internal struct NewContact
{
    public ContactEvent Event;

    /// <summary>The examined collider's place in the pass.</summary>
    public int Order;

    /// <summary>0 when the other collider was found among the triggers, 1 among the solids (searched second).</summary>
    public int Phase;

    /// <summary>Where the other collider comes in the examined collider's search of that grid.</summary>
    public int Index;

    /// <summary>The pair's key in the contact table, kept from when it was found so storing it reads neither collider.</summary>
    public ColliderPair Key;

    /// <summary>Whether the examiner has the lower id of the two.</summary>
    public bool ExaminerLow;

}
