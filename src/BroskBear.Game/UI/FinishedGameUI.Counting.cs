using System.Numerics;
using BroskBear.Configs;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Utils;

public sealed partial class FinishedGameUI
{
    /// <summary>How long a counting stage lasts when the previous one chains to it.</summary>
    public const float ChainedStageSeconds = 0.6f;

    /// <summary>The share of a stage over which the text swells; it shrinks back over the rest.</summary>
    public const float SwellShare = 0.8f;

    /// <summary>The text's largest scale while counting.</summary>
    public const float SwellScale = 3f;

    public static readonly Color CoinsColor = Color.FromBytes(255, 235, 4);
    public static readonly Color DiamondsColor = Color.FromBytes(255, 0, 255);
    public static readonly Color BearsColor = Color.FromBytes(0, 255, 0);

    private readonly CountingStage coinsStage;
    private readonly CountingStage diamondsStage;
    private readonly CountingStage bearsStage;

    /// <summary>The value a stage shows at progress <paramref name="t"/>: halves round to the even neighbour.</summary>
    public static int CountedValue(int previous, int actual, float t) =>
        (int)MathF.Round(previous + ((actual - previous) * t), MidpointRounding.ToEven);

    /// <summary>The text's scale at progress <paramref name="t"/>: a smooth swell from 1 to 3, then back to 1.</summary>
    public static float CountingScale(float t)
    {
        if (t <= SwellShare)
        {
            return 1f + ((SwellScale - 1f) * SmoothStep(t / SwellShare));
        }

        return SwellScale - ((SwellScale - 1f) * SmoothStep((t - SwellShare) / (1f - SwellShare)));
    }

    /// <summary>Counts the coins from the run's amount to the doubled one, then chains to the diamonds.</summary>
    public void UpdateX2Coins(float duration) => coinsStage.Start(duration);

    /// <summary>Counts the diamonds, then chains to the bears.</summary>
    public void UpdateX2Diamonds(float duration) => diamondsStage.Start(duration);

    /// <summary>Counts the bears; the chain ends here.</summary>
    public void UpdateX2Bears(float duration) => bearsStage.Start(duration);

    /// <summary>Stops the running counting stage and puts the three result texts back to scale 1 and white.</summary>
    public void StopTasks()
    {
        StopTask(ShortTween.CurrentTweenCoins);
        StopTask(ShortTween.CurrentTweenDiamonds);
        StopTask(ShortTween.CurrentTweenBears);
        coinsStage.Rest();
        diamondsStage.Rest();
        bearsStage.Rest();
    }

    private static float SmoothStep(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - (2f * u));
    }

    /// <summary>One valuable's count-up on the rewards panel.</summary>
    private sealed class CountingStage
    {
        private readonly FinishedGameUI screen;
        private readonly ProgressionValuables valuable;
        private readonly Color color;
        private readonly Action<float> step;
        private int lastShown;
        private int from;
        private int to;

        public CountingStage(FinishedGameUI screen, ProgressionValuables valuable, Color color)
        {
            this.screen = screen;
            this.valuable = valuable;
            this.color = color;
            step = Step;
        }

        private UiText? Text => valuable switch
        {
            ProgressionValuables.COIN => screen.coinsResultText,
            ProgressionValuables.DIAMOND => screen.diamondsResultText,
            _ => screen.bearsResultText,
        };

        public void Start(float duration)
        {
            (from, to) = valuable switch
            {
                ProgressionValuables.COIN => (screen.previousCoins, screen.actualCoins),
                ProgressionValuables.DIAMOND => (screen.previousDiamonds, screen.actualDiamonds),
                _ => (screen.previousBears, screen.actualBears),
            };

            if (from == to)
            {
                Next();
                return;
            }

            lastShown = from;
            var tween = valuable switch
            {
                ProgressionValuables.COIN => ShortTween.PlayCoins(duration, step),
                ProgressionValuables.DIAMOND => ShortTween.PlayDiamonds(duration, step),
                _ => ShortTween.PlayBears(duration, step),
            };
            screen.StartOwnTask(tween);
        }

        public void Rest()
        {
            var text = Text;
            if (text != null)
            {
                text.Transform.LocalScale = Vector3.One;
                text.Color = Color.White;
            }
        }

        private void Step(float t)
        {
            var value = CountedValue(from, to, t);
            var text = Text;
            if (text != null)
            {
                if (value != lastShown || t <= 0f)
                {
                    text.SetNumber(value);
                }

                var scale = CountingScale(t);
                text.Transform.LocalScale = new Vector3(scale);
                text.Color = t >= 1f ? Color.White : color;
            }

            if (value != lastShown)
            {
                lastShown = value;
                SoundController.Instance?.PlayScheduled(SoundNames.CoinPickUp, 0, false);
            }

            if (t >= 1f)
            {
                Next();
            }
        }

        private void Next()
        {
            switch (valuable)
            {
                case ProgressionValuables.COIN:
                    screen.UpdateX2Diamonds(ChainedStageSeconds);
                    break;
                case ProgressionValuables.DIAMOND:
                    screen.UpdateX2Bears(ChainedStageSeconds);
                    break;
            }
        }
    }
}
