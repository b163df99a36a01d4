using BroskBear.Content.Catalog;
using ScottPlot;

namespace BroskBear.GridTools;

/// <summary>How the preview draws what a cell holds: one colour per way the runner meets it, named in the legend.</summary>
public readonly record struct CellLook(string Legend, Color Fill)
{
    public static readonly CellLook Jump = new("jump over", Color.FromHex("#E4572E"));
    public static readonly CellLook Roll = new("roll under", Color.FromHex("#F3C623"));
    public static readonly CellLook Dodge = new("dodge (a wall)", Color.FromHex("#4A4E69"));
    /// <summary>Not a fill: vehicles are filled as what they are to the runner and get this edge.</summary>
    public static readonly CellLook Vehicle = new("vehicle (edge)", Color.FromHex("#9D4EDD"));
    public static readonly CellLook Platform = new("platform, roof", Color.FromHex("#3A86FF"));
    public static readonly CellLook Ramp = new("ramp up", Color.FromHex("#8ECAE6"));
    public static readonly CellLook Gate = new("gate (run through)", Color.FromHex("#2A9D8F"));
    public static readonly CellLook Coins = new("coin line", Color.FromHex("#FFD166"));
    public static readonly CellLook Pickup = new("diamond, bear", Color.FromHex("#06D6A0"));
    public static readonly CellLook PowerUp = new("power-up", Color.FromHex("#FF70A6"));
    public static readonly CellLook Saucer = new("flying saucer", Color.FromHex("#90BE6D"));
    public static readonly CellLook MoveGoal = new("vehicle's move goal", Color.FromHex("#E0C3FC"));
    public static readonly CellLook LeftOut = new("left out of this variant", Color.FromHex("#F4F4F4"));

    /// <summary>Every look in legend order.</summary>
    public static readonly CellLook[] All = [Jump, Roll, Dodge, Vehicle, Platform, Ramp, Gate, Coins, Pickup, PowerUp, Saucer, MoveGoal, LeftOut];

    /// <summary>A unit that drives (its template is a vehicle).</summary>
    public static bool IsVehicle(UnitRow row) => row.ClassName == nameof(Monos.Vehicle);

    /// <summary>The look of a catalog unit; null for markers and anything not drawn on the road.</summary>
    public static CellLook? Of(UnitRow row) =>
        row.Kind switch
        {
            UnitKind.Jump => Jump,
            UnitKind.Roll => Roll,
            UnitKind.Dodge => Dodge,
            UnitKind.Platform => Platform,
            UnitKind.Ramp => Ramp,
            UnitKind.Gate => Gate,
            UnitKind.Coin or UnitKind.CoinLine => Coins,
            UnitKind.Pickup => Pickup,
            UnitKind.PowerUp => PowerUp,
            UnitKind.Saucer => Saucer,
            UnitKind.Marker when row.GoalSpeed.Length > 0 => MoveGoal,
            _ => null,
        };
}
