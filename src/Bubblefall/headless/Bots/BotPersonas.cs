namespace Bubblefall.Headless.Bots;

/// <summary>How a persona picks its next move from the game at rest.</summary>
public interface IBotPersona
{
    SimStep Choose(BotTrials trials, BotDice dice);
}

/// <summary>The three players: uniform aims, a coarse hand that sometimes slips, and the patient best shot.</summary>
public static class BotPersonas
{
    /// <summary>The widest aim a bot takes either way from straight up; flatter shots only skim the wall.</summary>
    public const double Widest = 80;

    public static IBotPersona Of(BotPersona persona) => persona switch
    {
        BotPersona.Random => new RandomHand(),
        BotPersona.Greedy => new GreedyHand(),
        _ => new CasualHand(),
    };

    /// <summary>How much a trial is worth from where the game stands: a win above all, a loss below all, then rescues, points and bubbles cleared.</summary>
    public static double Worth(in BotTrial trial, in BotTrial before)
    {
        if (!trial.Launched) return double.NegativeInfinity;
        if (trial.Won) return 1e12 + trial.ShotsLeft * 1e6 + trial.Score;
        if (trial.Lost) return -1e12;
        return (trial.Rescued - before.Rescued) * 1e6 + (trial.Score - before.Score) + (before.Bubbles - trial.Bubbles) * 5.0;
    }

    sealed class RandomHand : IBotPersona
    {
        public SimStep Choose(BotTrials trials, BotDice dice) => SimStep.Shot(Math.Round(dice.Between(-Widest, Widest), 2));
    }

    /// <summary>Looks at a handful of aims on a coarse grid, sometimes takes the second best, and shoots with a little wobble.</summary>
    sealed class CasualHand : IBotPersona
    {
        public const double Grid = 5;
        public const int Looks = 8;
        public const double SecondBest = 0.2;
        public const double Spread = 1.0;
        readonly double[] aims = new double[Looks];
        readonly double[] worths = new double[Looks];

        public SimStep Choose(BotTrials trials, BotDice dice)
        {
            var before = trials.Now();
            int slots = (int)(2 * Widest / Grid) + 1;
            for (int i = 0; i < Looks; i++)
            {
                double aim;
                bool fresh;
                do
                {
                    aim = -Widest + Grid * dice.Below(slots);
                    fresh = true;
                    for (int j = 0; j < i; j++) fresh &= aims[j] != aim;
                } while (!fresh);
                aims[i] = aim;
                var trial = trials.Try(SimStep.Shot(aim));
                worths[i] = Worths(trial, before);
            }
            int best = 0, second = -1;
            for (int i = 1; i < Looks; i++)
            {
                if (worths[i] > worths[best]) { second = best; best = i; }
                else if (second < 0 || worths[i] > worths[second]) second = i;
            }
            int pick = second >= 0 && dice.Unit() < SecondBest ? second : best;
            double shot = Math.Clamp(aims[pick] + dice.Wobble(Spread), -Widest, Widest);
            return SimStep.Shot(Math.Round(shot, 2));
        }

        static double Worths(in BotTrial trial, in BotTrial before) => Worth(trial, before);
    }

    /// <summary>Tries every aim on a fine grid and shoots the best exactly.</summary>
    sealed class GreedyHand : IBotPersona
    {
        public const double Grid = 4;

        public SimStep Choose(BotTrials trials, BotDice dice)
        {
            var before = trials.Now();
            double bestAim = 0, bestWorth = double.NegativeInfinity;
            for (double aim = -Widest; aim <= Widest + 1e-9; aim += Grid)
            {
                var w = Worth(trials.Try(SimStep.Shot(aim)), before);
                // ties go to the aim nearer straight up, which bounces least
                if (w > bestWorth || (w == bestWorth && Math.Abs(aim) < Math.Abs(bestAim)))
                {
                    bestWorth = w;
                    bestAim = aim;
                }
            }
            return SimStep.Shot(bestAim);
        }
    }
}
