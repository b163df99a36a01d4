using System.Globalization;
using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>
/// The HUD's logic: counts the button's clicks, shows the count, paints the signal box red or blue by the count,
/// and shows the distance run. The distance labels are made at the start, so steady frames make no strings.
/// </summary>
public sealed class DemoHudController : Component
{
    private string[] distanceLabels = [];
    private int shownDistance = -1;

    public UiText? ClicksLabel { get; set; }

    public UiText? DistanceLabel { get; set; }

    public MeshRenderer? SignalBox { get; set; }

    public Material? SignalMaterial { get; set; }

    public Material? SignalAlternate { get; set; }

    public DemoRunner? Runner { get; set; }

    public int Clicks { get; private set; }

    /// <summary>The button calls this.</summary>
    public void Click()
    {
        Clicks++;
        Refresh();
    }

    public static string ClicksText(int clicks) => string.Create(CultureInfo.InvariantCulture, $"Clicks: {clicks}");

    protected override void OnStart()
    {
        var metres = Runner == null ? 0 : (int)Runner.LoopLength + 1;
        distanceLabels = new string[metres];
        for (var i = 0; i < metres; i++)
        {
            distanceLabels[i] = string.Create(CultureInfo.InvariantCulture, $"Distance: {i} m");
        }

        Refresh();
    }

    protected override void OnUpdate()
    {
        if (Runner == null || DistanceLabel == null)
        {
            return;
        }

        var metres = Math.Clamp((int)Runner.Transform.Position.Z, 0, Math.Max(0, distanceLabels.Length - 1));
        if (metres == shownDistance || distanceLabels.Length == 0)
        {
            return;
        }

        shownDistance = metres;
        DistanceLabel.Text = distanceLabels[metres];
    }

    private void Refresh()
    {
        if (ClicksLabel != null)
        {
            ClicksLabel.Text = ClicksText(Clicks);
        }

        if (SignalBox != null)
        {
            SignalBox.SharedMaterial = Clicks % 2 == 0 ? SignalMaterial : SignalAlternate;
        }
    }
}
