using System.Globalization;
using System.Text;

namespace BroskBear.Content.Validation;

/// <summary>What the runner meets in each of the three road lanes of one filled track.</summary>
public sealed class LaneLayout
{
    public const int LaneCount = 3;

    public LaneLayout()
    {
        for (var i = 0; i < LaneCount; i++)
        {
            Lanes[i] = [];
        }
    }

    /// <summary>[road lane]: the blocks of the lane.</summary>
    public List<LaneBlock>[] Lanes { get; } = new List<LaneBlock>[LaneCount];

    /// <summary>The layout seen in a mirror: lane 0 becomes lane 2.</summary>
    public LaneLayout Mirrored()
    {
        var mirrored = new LaneLayout();
        for (var lane = 0; lane < LaneCount; lane++)
        {
            mirrored.Lanes[LaneCount - 1 - lane].AddRange(Lanes[lane]);
        }

        return mirrored;
    }

    /// <summary>A key equal for layouts the runner cannot tell apart.</summary>
    public string Signature()
    {
        var text = new StringBuilder();
        for (var lane = 0; lane < LaneCount; lane++)
        {
            var blocks = new List<LaneBlock>(Lanes[lane]);
            blocks.Sort(static (a, b) => a.From != b.From ? a.From.CompareTo(b.From) : a.Kind.CompareTo(b.Kind));
            foreach (var block in blocks)
            {
                text.Append((int)block.Kind).Append(':').Append(block.From.ToString(CultureInfo.InvariantCulture))
                    .Append(':').Append(block.To.ToString(CultureInfo.InvariantCulture)).Append(';');
            }

            text.Append('|');
        }

        return text.ToString();
    }
}
