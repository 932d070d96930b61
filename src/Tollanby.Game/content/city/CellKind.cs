/*
 * Sorts the cells of a city map into kinds and answers what each kind allows. The answers are
 * fixed lists that overlap: Lot, Fuel and Yard are both drivable and walkable, while Tree is in
 * none of them.
 */
namespace Tollanby.Game.Content.City;

/// <summary>What stands on one cell of the city map.</summary>
public enum CellKind
{
    /// <summary>
    /// Ground comes first, so it is the zero value that a new array of cells holds before it is
    /// filled.
    /// </summary>
    Ground, Tree, Road, Highway, Building, Park, Square, Garage, Lot, Headquarters, Bank, Fuel, Layby, Parked, Yard,
}

/// <summary>
/// A new kind answers false to each question here, and its word fails to parse, until it is added
/// by hand.
/// </summary>
public static class CellKinds
{
    /// <summary>Cars drive here.</summary>
    public static bool IsDrivable(this CellKind k) => k is CellKind.Road or CellKind.Highway or CellKind.Lot or CellKind.Fuel or CellKind.Layby or CellKind.Parked or CellKind.Yard;

    /// <summary>Streets with lanes (the traffic network runs on these).</summary>
    public static bool IsStreet(this CellKind k) => k is CellKind.Road or CellKind.Highway;

    /// <summary>People walk here (besides the pavements along the streets).</summary>
    public static bool IsWalkable(this CellKind k) => k is CellKind.Park or CellKind.Square or CellKind.Lot or CellKind.Ground or CellKind.Fuel or CellKind.Yard;

    /// <summary>A solid block: a building of some kind.</summary>
    public static bool IsBuilt(this CellKind k) => k is CellKind.Building or CellKind.Garage or CellKind.Headquarters or CellKind.Bank;

    /// <summary>
    /// Matches exact lower-case words, so "Road" or null ends in the default case. That also hands
    /// back Ground, so only the returned bool tells a failure from a real "ground".
    /// </summary>
    public static bool TryParse(string name, out CellKind kind)
    {
        switch (name)
        {
            case "ground": kind = CellKind.Ground; return true;
            case "tree": kind = CellKind.Tree; return true;
            case "road": kind = CellKind.Road; return true;
            case "highway": kind = CellKind.Highway; return true;
            case "building": kind = CellKind.Building; return true;
            case "park": kind = CellKind.Park; return true;
            case "square": kind = CellKind.Square; return true;
            case "garage": kind = CellKind.Garage; return true;
            case "lot": kind = CellKind.Lot; return true;
            case "headquarters": kind = CellKind.Headquarters; return true;
            case "bank": kind = CellKind.Bank; return true;
            case "fuel": kind = CellKind.Fuel; return true;
            case "layby": kind = CellKind.Layby; return true;
            case "parked": kind = CellKind.Parked; return true;
            case "yard": kind = CellKind.Yard; return true;
            default: kind = CellKind.Ground; return false;
        }
    }
}
