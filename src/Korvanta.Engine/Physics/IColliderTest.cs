namespace Korvanta.Engine.Physics;

/// <summary>One query's test of the colliders near it, implemented by value types so that the walk over the cells is made for each.</summary>
internal interface IColliderTest
{
    /// <summary>Tests one collider, listed with its bounds; true when the query has its answer and the walk can stop.</summary>
    bool Test(in CellEntry e);
}
