/*
 * Turns a lane layout into per-step tables and walks a set of packed runner states over them, one
 * quarter row at a time. The constructor fixes the phase lengths for the given speed and fills the
 * tables, which stay unchanged afterwards. Run and PathFrom are two drivers over the same
 * transitions: both call Expand for each active state, which offers moves to Try, and Try asks
 * OwnLevel and Blocked whether the body survives the next step. Run carries a bit per start lane
 * to judge them together, while PathFrom follows one lane and switches on the trace field so it
 * can walk back from the end.
 */
using BroskBear.Content.Catalog;

namespace BroskBear.Content.Validation;

/// <summary>
/// Searches every way through a lane layout at one speed, with the runner of <see cref="FairnessModel"/>: the
/// reachable (lane, height, jump or roll phase, lane-change phase) states are carried from step to step; the
/// layout is fair from a lane when some state reached from it gets past the far end. When none does, the result
/// names the row where the last of them were stopped.
/// </summary>
public sealed class FairnessSearch
{
    /// <summary>
    /// Height levels of a state. A jumping body still counts as Ground, since its height comes from
    /// the jump phase; Climb and High apply only on a ramp or roof.
    /// </summary>
    private const int Ground = 0;
    private const int Climb = 1;
    private const int High = 2;
    /// <summary>
    /// Separate bits, because obstacles of several kinds may overlap at one position and each must
    /// then be passed.
    /// </summary>
    private const int JumpBit = 1;
    private const int RollBit = 2;
    private const int DodgeBit = 4;
    private const int GateBit = 8;
    private const float Epsilon = 1e-4f;
    private const int LastRow = 42;
    /// <summary>
    /// A state packs into one int: lane in bits 0 and 1, lane-change phase in bits 2 to 6, jump or
    /// roll phase in bits 7 to 12, level from bit 13.
    /// </summary>
    private const int VerticalBits = 6;
    private const int ChangeBits = 5;
    private const int ChangeShift = 2;
    private const int VerticalShift = ChangeShift + ChangeBits;
    private const int LevelShift = VerticalShift + VerticalBits;

    private readonly int positions;
    private readonly int airSteps;
    private readonly int rollSteps;
    private readonly int changeSteps;
    private readonly bool[] clear;
    private readonly int stateCount;
    private readonly int leaveLast;
    private readonly int enterFirst;
    private readonly int[,] masks;
    /// <summary>
    /// The id of the joined run of ramps and roofs at each lane and step, or −1 where there is
    /// none. Ids index roofStartsWithRamp and are unique across lanes.
    /// </summary>
    private readonly int[,] roofs;
    private readonly bool[,] highEnough;
    private readonly List<bool> roofStartsWithRamp = [];
    private int lastBlockedStep;

    /// <summary>While tracing a path: each state reached at the next step → the state it came from and the move.</summary>
    private Dictionary<int, (int From, FairnessMove Move)>? trace;

    public FairnessSearch(LaneLayout layout, float speed)
    {
        var stepSeconds = FairnessModel.Step * FairnessModel.RowLength / speed;
        // 47 rows in quarter steps plus the starting point give 189 positions; step 16 is position
        // 0 and step 188 is position 43.
        positions = (int)MathF.Round((FairnessModel.FarEnd + FairnessModel.LeadInRows) / FairnessModel.Step) + 1;
        // Counts the steps strictly before landing. At 38 units/s a step lasts 0.079 s and the
        // jump 0.894 s, or 11.3 steps, so there are 11 airborne phases.
        airSteps = (int)MathF.Ceiling(FairnessModel.AirSeconds / stepSeconds) - 1;
        // Rounded down where the lane change is rounded up, so a roll is never credited with more
        // low time than it has, nor a change with less duration. At 38 units/s this gives 7 and 4
        // steps.
        rollSteps = (int)MathF.Floor(FairnessModel.RollLowSeconds / stepSeconds);
        changeSteps = (int)MathF.Ceiling(FairnessModel.LaneChangeSeconds / stepSeconds);
        var (up, down) = FairnessModel.ClearSeconds;
        clear = new bool[airSteps + 1];
        for (var e = 1; e <= airSteps; e++)
        {
            // Phase e is the body e steps after take-off. At 38 units/s phases 1 to 10 clear a low
            // obstacle and phase 11, at 0.868 s, does not; at 55 units/s phase 1, at 0.055 s, is
            // still too low.
            var t = e * stepSeconds;
            clear[e] = t >= up && t <= down;
        }

        var verticals = 1 + airSteps + rollSteps;
        var changes = 1 + (2 * changeSteps);
        // Phases beyond 6 or 5 bits would spill into the neighbouring fields and silently merge
        // different states.
        if (verticals > 1 << VerticalBits || changes > 1 << ChangeBits)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "too fast for the search's state encoding");
        }

        // The two shares overlap, so mid-change the body must fit in both lanes. With 4 steps both
        // values are 2: phases 1 and 2 count in the old lane, 2 to 4 in the new one. Epsilon keeps
        // products such as 0.6 × 5 from rounding to the wrong side of a whole number.
        leaveLast = (int)MathF.Floor((FairnessModel.LeaveShare * changeSteps) + Epsilon);
        enterFirst = (int)MathF.Ceiling((FairnessModel.EnterShare * changeSteps) - Epsilon);
        stateCount = 1 << (LevelShift + 2);
        masks = new int[LaneLayout.LaneCount, positions];
        roofs = new int[LaneLayout.LaneCount, positions];
        highEnough = new bool[LaneLayout.LaneCount, positions];
        for (var lane = 0; lane < LaneLayout.LaneCount; lane++)
        {
            Prepare(lane, layout.Lanes[lane]);
        }

        // Past the last step where anything rises or stands in a lane, every state runs free to the end.
        for (var i = 0; i < positions; i++)
        {
            for (var lane = 0; lane < LaneLayout.LaneCount; lane++)
            {
                if (masks[lane, i] != 0 || roofs[lane, i] >= 0)
                {
                    // Stays 0 for an empty layout, so Run passes every lane at once and PathFrom
                    // returns a path of a single step.
                    lastBlockedStep = i + 1;
                }
            }
        }
    }

    /// <summary>Position along the run of a search step, in rows.</summary>
    public static float PositionOf(int step) => -FairnessModel.LeadInRows + (step * FairnessModel.Step);

    /// <summary>
    /// Checks the layout from every road lane at once: each state carries the set of lanes it can be reached
    /// from, so a lane is fair when a state reached from it gets past the far end.
    /// </summary>
    public FairnessResult[] Run()
    {
        var current = new byte[stateCount];
        var next = new byte[stateCount];
        var active = new List<int>();
        var upcoming = new List<int>();
        var results = new FairnessResult[LaneLayout.LaneCount];
        for (var lane = 0; lane < LaneLayout.LaneCount; lane++)
        {
            var start = Encode(lane, Ground, 0, 0);
            // Each start lane owns one bit; merged states keep the bits of all lanes that lead to
            // them, so one pass answers for every lane.
            current[start] = (byte)(1 << lane);
            active.Add(start);
            results[lane] = FairnessResult.Passed(lane);
        }

        var alive = (1 << LaneLayout.LaneCount) - 1;
        // Stops one short of the last position because each expansion reads the tables at i + 1.
        for (var i = 0; i < positions - 1 && alive != 0; i++)
        {
            if (i >= lastBlockedStep)
            {
                break;
            }

            foreach (var state in active)
            {
                Expand(state, current[state], i, next, upcoming);
                // Cleared while it is consumed, so the buffer is empty when the swap makes it the
                // next one.
                current[state] = 0;
            }

            var reached = 0;
            foreach (var state in upcoming)
            {
                reached |= next[state];
            }

            var lost = alive & ~reached;
            for (var lane = 0; lane < LaneLayout.LaneCount; lane++)
            {
                if ((lost & (1 << lane)) != 0)
                {
                    // The step that no state could enter, turned back into a grid row: step 20 is
                    // position 1, hence row 41. The clamp covers the lead-in before row 42 and the
                    // stretch past row 0.
                    var row = (int)MathF.Round(LastRow - PositionOf(i + 1));
                    results[lane] = new FairnessResult(false, lane, Math.Clamp(row, 0, LastRow));
                }
            }

            // Dropping lost lanes here means each keeps the row where it was first stopped.
            alive = reached;
            (current, next) = (next, current);
            (active, upcoming) = (upcoming, active);
            upcoming.Clear();
        }

        return results;
    }

    /// <summary>
    /// One way through from a road lane, step by step from where the runner comes in to where nothing is left in
    /// its way (the run is free from there to the far end); null when the layout is not fair from that lane.
    /// Where several ways are open the search keeps the first it found, trying at each step: running on, then a
    /// move left, right, a jump, a roll.
    /// </summary>
    public List<FairnessStep>? PathFrom(int startLane)
    {
        var current = new byte[stateCount];
        var next = new byte[stateCount];
        var active = new List<int>();
        var upcoming = new List<int>();
        var steps = new List<Dictionary<int, (int From, FairnessMove Move)>>();
        var start = Encode(startLane, Ground, 0, 0);
        current[start] = 1;
        active.Add(start);
        // Matches the point where Run stops searching, so both agree on whether a lane is fair.
        var last = Math.Min(positions - 1, lastBlockedStep);
        for (var i = 0; i < last; i++)
        {
            // A fresh map per step, since the same packed state may be reached again at a later
            // step from another one.
            trace = [];
            foreach (var state in active)
            {
                Expand(state, current[state], i, next, upcoming);
                current[state] = 0;
            }

            steps.Add(trace);
            trace = null;
            if (upcoming.Count == 0)
            {
                return null;
            }

            (current, next) = (next, current);
            (active, upcoming) = (upcoming, active);
            upcoming.Clear();
        }

        var states = new int[last + 1];
        var moves = new FairnessMove[last + 1];
        // Any surviving state will do; the first is taken, then the maps are followed backwards.
        // The move stored at i − 1 is the one that leads to the state at i, so the last entry
        // keeps None.
        states[last] = active[0];
        for (var i = last; i > 0; i--)
        {
            (states[i - 1], moves[i - 1]) = steps[i - 1][states[i]];
        }

        var path = new List<FairnessStep>(last + 1);
        for (var i = 0; i <= last; i++)
        {
            path.Add(StepOf(i, states[i], moves[i]));
        }

        return path;
    }

    /// <summary>
    /// Unpacks a state for the path. The lane becomes fractional during a change: with 4 steps per
    /// change, change 6 is phase 2 to the right, an offset of +0.5.
    /// </summary>
    private FairnessStep StepOf(int i, int state, FairnessMove move)
    {
        Decode(state, out var lane, out var level, out var vertical, out var change);
        var offset = 0f;
        if (change != 0)
        {
            var direction = change <= changeSteps ? -1 : 1;
            offset = direction * (float)(((change - 1) % changeSteps) + 1) / changeSteps;
        }

        return new FairnessStep(PositionOf(i), lane + offset, move, level, IsAirborne(vertical), IsRolling(vertical));
    }

    /// <summary>
    /// Fills one lane's tables: obstacles become mask bits at the steps they cover, and every
    /// remaining kind is raised ground, joined into runs.
    /// </summary>
    private void Prepare(int lane, List<LaneBlock> blocks)
    {
        for (var i = 0; i < positions; i++)
        {
            roofs[lane, i] = -1;
        }

        var raised = new List<LaneBlock>();
        foreach (var block in blocks)
        {
            var bit = block.Kind switch
            {
                UnitKind.Jump => JumpBit,
                UnitKind.Roll => RollBit,
                UnitKind.Dodge => DodgeBit,
                UnitKind.Gate => GateBit,
                _ => 0,
            };
            if (bit == 0)
            {
                raised.Add(block);
                continue;
            }

            for (var i = 0; i < positions; i++)
            {
                var s = PositionOf(i);
                if (s >= block.From - Epsilon && s <= block.To + Epsilon)
                {
                    masks[lane, i] |= bit;
                }
            }
        }

        // Joining needs start order, because each block is compared only with the end reached so
        // far.
        raised.Sort(static (a, b) => a.From.CompareTo(b.From));
        var index = 0;
        while (index < raised.Count)
        {
            var id = roofStartsWithRamp.Count;
            var from = raised[index].From;
            var to = raised[index].To;
            roofStartsWithRamp.Add(raised[index].Kind == UnitKind.Ramp);
            var last = index + 1;
            // A block starting half a row after the current end still joins, for example 12.75
            // after 12.25. The maximum keeps a short block inside a longer one from pulling the
            // end back.
            while (last < raised.Count && raised[last].From - to <= FairnessModel.RoofGap + Epsilon)
            {
                to = MathF.Max(to, raised[last].To);
                last++;
            }

            for (var i = 0; i < positions; i++)
            {
                var s = PositionOf(i);
                if (s >= from - Epsilon && s <= to + Epsilon)
                {
                    roofs[lane, i] = id;
                    // Only the first block decides whether the run can be entered. A run that
                    // starts with a ramp at 10 is Climb up to 10.75 and High from 11; one without
                    // a ramp is High throughout.
                    highEnough[lane, i] = !roofStartsWithRamp[id] || s >= from + FairnessModel.ClimbRows - Epsilon;
                }
            }

            index = last;
        }
    }

    /// <summary>
    /// Offers a state every move its phase allows. Carrying on is always tried, and first, which
    /// gives PathFrom its preference for the plainest way.
    /// </summary>
    private void Expand(int state, byte from, int i, byte[] next, List<int> upcoming)
    {
        Decode(state, out var lane, out var level, out var vertical, out var change);
        Try(state, lane, level, vertical, change, i, FairnessMove.None, from, next, upcoming);
        if (i % FairnessModel.MoveEvery != 0)
        {
            return;
        }

        if (change == 0)
        {
            if (lane > 0)
            {
                Try(state, lane, level, vertical, change, i, FairnessMove.Left, from, next, upcoming);
            }

            if (lane < LaneLayout.LaneCount - 1)
            {
                Try(state, lane, level, vertical, change, i, FairnessMove.Right, from, next, upcoming);
            }
        }

        // A roll may be cut short by a jump or started afresh, but nothing interrupts a jump. A
        // lane change in progress does not prevent either.
        if (level == Ground && (vertical == 0 || IsRolling(vertical)))
        {
            Try(state, lane, level, vertical, change, i, FairnessMove.Jump, from, next, upcoming);
            Try(state, lane, level, vertical, change, i, FairnessMove.Roll, from, next, upcoming);
        }
    }

    /// <summary>
    /// Moves one state to step i + 1 and records the result unless the body hits something. All
    /// checks use the phases as they are at the new step.
    /// </summary>
    private void Try(int state, int lane, int level, int vertical, int change, int i, FairnessMove move, byte from, byte[] next, List<int> upcoming)
    {
        var j = i + 1;
        var v = move switch
        {
            FairnessMove.Jump => 1,
            FairnessMove.Roll => 1 + airSteps,
            _ => Advance(vertical),
        };
        int direction;
        int phase;
        if (move is FairnessMove.Left or FairnessMove.Right)
        {
            direction = move == FairnessMove.Left ? -1 : 1;
            phase = 1;
        }
        else if (change != 0)
        {
            // Values 1 to changeSteps are a change to the left, the following ones a change to the
            // right. Adding 2 rather than 1 restores the one-based phase and advances it.
            direction = change <= changeSteps ? -1 : 1;
            phase = ((change - 1) % changeSteps) + 2;
        }
        else
        {
            direction = 0;
            phase = 0;
        }

        var leaving = phase == 0 || phase <= leaveLast;
        // Must come before the obstacle checks, since landing on a ramp resets v and the reset
        // phase decides what the body clears.
        var ownLevel = OwnLevel(lane, level, i, j, ref v);
        if (ownLevel < 0)
        {
            if (leaving)
            {
                return;
            }

            // Already out of that lane: what rises in it no longer matters.
            ownLevel = Ground;
        }

        if (leaving && Blocked(lane, ownLevel, v, j))
        {
            return;
        }

        var nextLane = lane;
        var nextLevel = ownLevel;
        var nextChange = 0;
        if (phase > 0)
        {
            var target = lane + direction;
            // Roof height carries over only from High to a neighbouring roof that is also at full
            // height; otherwise the body arrives on the ground, and any raised run there acts as a
            // wall.
            var targetLevel = ownLevel == High && roofs[target, j] >= 0 && highEnough[target, j] ? High : Ground;
            var entering = phase >= enterFirst;
            if (entering && ((targetLevel == Ground && roofs[target, j] >= 0) || Blocked(target, targetLevel, v, j)))
            {
                return;
            }

            if (phase >= changeSteps)
            {
                // The change ends here, so phase changeSteps is never stored and the state returns
                // to plain running in the new lane.
                nextLane = target;
                nextLevel = targetLevel;
            }
            else
            {
                nextChange = (direction < 0 ? 0 : changeSteps) + phase;
            }
        }

        var encoded = Encode(nextLane, nextLevel, v, nextChange);
        // Only the first arrival is listed and traced, which keeps upcoming free of duplicates;
        // later arrivals just add their start lanes below.
        if (next[encoded] == 0)
        {
            upcoming.Add(encoded);
            trace?.Add(encoded, (state, move));
        }

        next[encoded] |= from;
    }

    /// <summary>The height in the body's own lane at step j, or −1 when the body runs into a raised object.</summary>
    private int OwnLevel(int lane, int level, int i, int j, ref int vertical)
    {
        var roof = roofs[lane, j];
        if (roof < 0)
        {
            return Ground;
        }

        // The body was not on this run a step ago, so it is meeting the near end, which only a
        // ramp lets it climb.
        if (roofs[lane, i] != roof)
        {
            if (!roofStartsWithRamp[roof])
            {
                return -1;
            }

            // Touching the ramp ends the jump; a roll carries on.
            if (IsAirborne(vertical))
            {
                vertical = 0;
            }

            return highEnough[lane, j] ? High : Climb;
        }

        // On the run's ground since the last step, so it did not come up the ramp.
        if (level == Ground)
        {
            return -1;
        }

        return highEnough[lane, j] ? High : Climb;
    }

    /// <summary>
    /// Whether an obstacle in the lane stops a body of this level and phase. Overlapping kinds must
    /// all be passed, so each test can only reject.
    /// </summary>
    private bool Blocked(int lane, int level, int vertical, int j)
    {
        var mask = masks[lane, j];
        if (mask == 0)
        {
            return false;
        }

        if ((mask & DodgeBit) != 0)
        {
            return true;
        }

        // Passed from full roof height, or in the part of a jump that is high enough; a body on
        // the climbing part of a ramp is stopped.
        if ((mask & JumpBit) != 0 && level != High && !(IsAirborne(vertical) && clear[vertical]))
        {
            return true;
        }

        if ((mask & RollBit) != 0 && !(level == Ground && IsRolling(vertical)))
        {
            return true;
        }

        // A gate stops only a body on a ramp or roof; running, rolling and jumping from the ground
        // all pass.
        return (mask & GateBit) != 0 && level != Ground;
    }

    /// <summary>
    /// Next phase of a jump or roll, 0 once it is over. With 11 air and 7 roll steps, phases 1 to
    /// 11 are the jump and 12 to 18 the roll, so 11 and 18 both go to 0.
    /// </summary>
    private int Advance(int vertical)
    {
        if (vertical == 0)
        {
            return 0;
        }

        if (IsAirborne(vertical))
        {
            return vertical + 1 > airSteps ? 0 : vertical + 1;
        }

        return vertical + 1 > airSteps + rollSteps ? 0 : vertical + 1;
    }

    private bool IsAirborne(int vertical) => vertical >= 1 && vertical <= airSteps;

    private bool IsRolling(int vertical) => vertical > airSteps;

    /// <summary>
    /// Fields are not masked, so each value must already fit its width; the constructor's check
    /// ensures that for the phases.
    /// </summary>
    private static int Encode(int lane, int level, int vertical, int change) =>
        lane | (change << ChangeShift) | (vertical << VerticalShift) | (level << LevelShift);

    private static void Decode(int state, out int lane, out int level, out int vertical, out int change)
    {
        lane = state & 3;
        change = (state >> ChangeShift) & ((1 << ChangeBits) - 1);
        vertical = (state >> VerticalShift) & ((1 << VerticalBits) - 1);
        level = state >> LevelShift;
    }
}
