namespace Bubblefall.Headless.Bots;

/// <summary>How a persona picks its next move from the game at rest: a shot, perhaps after a swap or a firecracker tap.</summary>
public interface IBotPersona
{
    /// <summary>Fills <paramref name="move"/> with the steps of the next move, the shot last.</summary>
    void Choose(BotTrials trials, BotDice dice, List<SimStep> move);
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

    /// <summary>
    /// How much a trial is worth from where the game stands: a win above all, a loss below all,
    /// then rescues, points and bubbles cleared (a hasty trial has not yet scored the bubbles still
    /// falling, so each one gone counts as much as a pop), and last a shot that stays beside its
    /// own kind, which the next shot of that colour can pop.
    /// </summary>
    public static double Worth(in BotTrial trial, in BotTrial before)
    {
        if (!trial.Launched) return double.NegativeInfinity;
        if (trial.Won) return 1e12 + trial.ShotsLeft * 1e6 + trial.Score;
        if (trial.Lost) return -1e12;
        return (trial.Rescued - before.Rescued) * 1e6 + (trial.Score - before.Score) + (before.Bubbles - trial.Bubbles) * 10.0 + trial.Company * 3.0;
    }

    static SimStep Tap(int firecracker) => new(SimStepKind.Tap, 0, firecracker, "");

    static readonly SimStep swap = new(SimStepKind.Swap, 0, -1, "");

    /// <summary>A move's steps before its shot: none, a swap, or a firecracker tap.</summary>
    readonly record struct Opening(int Firecracker, bool Swap)
    {
        public void Into(List<SimStep> move)
        {
            if (Swap) move.Add(swap);
            if (Firecracker >= 0) move.Add(Tap(Firecracker));
        }
    }

    sealed class RandomHand : IBotPersona
    {
        public void Choose(BotTrials trials, BotDice dice, List<SimStep> move) =>
            move.Add(SimStep.Shot(Math.Round(dice.Between(-Widest, Widest), 2)));
    }

    /// <summary>
    /// Reads the aim line across a coarse grid as a player sweeps it, and tries the few aims whose
    /// line ends among bubbles of its own colour with a couple picked at random, now and then after
    /// a swap; taps a full firecracker most of the time, sometimes takes the second best, and
    /// shoots with a little wobble.
    /// </summary>
    sealed class CasualHand : IBotPersona
    {
        public const double Grid = 5;
        public const int Looks = 6;
        public const int Sighted = 4;
        public const int SwapLooks = 2;
        public const double SwapChance = 0.3;
        public const double TapChance = 0.7;
        public const double SecondBest = 0.2;
        public const double Spread = 1.0;
        static readonly int Slots = (int)(2 * Widest / Grid) + 1;
        readonly double[] grid = new double[Slots];
        readonly int[] company = new int[Slots];
        readonly int[] order = new int[Slots];
        readonly double[] tiebreak = new double[Slots];
        readonly double[] aims = new double[Looks];
        readonly bool[] swapped = new bool[Looks];
        readonly double[] worths = new double[Looks];
        readonly List<SimStep> trial = new(3);

        public CasualHand()
        {
            for (int i = 0; i < Slots; i++) grid[i] = -Widest + Grid * i;
        }

        public void Choose(BotTrials trials, BotDice dice, List<SimStep> move)
        {
            var before = trials.Now();
            int firecracker = BotBoard.FullFirecracker();
            if (firecracker >= 0 && dice.Unit() >= TapChance) firecracker = -1;
            bool swaps = firecracker < 0 && BotBoard.SwapChanges() && dice.Unit() < SwapChance;

            // the best-looking lines first, equals in any order
            trials.Sight(grid, company);
            for (int i = 0; i < Slots; i++)
            {
                order[i] = i;
                tiebreak[i] = dice.Unit();
            }
            Array.Sort(order, (a, b) => company[a] != company[b] ? company[b].CompareTo(company[a]) : tiebreak[a].CompareTo(tiebreak[b]));

            int sighted = 0;
            for (int i = 0; i < Looks; i++)
            {
                swapped[i] = swaps && i >= Looks - SwapLooks;
                double aim;
                if (!swapped[i] && sighted < Sighted && company[order[sighted]] > 0) aim = grid[order[sighted++]];
                else
                {
                    bool fresh;
                    do
                    {
                        aim = grid[dice.Below(Slots)];
                        fresh = true;
                        for (int j = 0; j < i; j++) fresh &= aims[j] != aim || swapped[j] != swapped[i];
                    } while (!fresh);
                }
                aims[i] = aim;
                trial.Clear();
                new Opening(firecracker, swapped[i]).Into(trial);
                trial.Add(SimStep.Shot(aim));
                worths[i] = Worth(trials.Try(trial), before);
            }
            int best = 0, second = -1;
            for (int i = 1; i < Looks; i++)
            {
                if (worths[i] > worths[best]) { second = best; best = i; }
                else if (second < 0 || worths[i] > worths[second]) second = i;
            }
            int pick = second >= 0 && worths[second] > double.NegativeInfinity && dice.Unit() < SecondBest ? second : best;
            new Opening(firecracker, swapped[pick]).Into(move);
            move.Add(SimStep.Shot(Math.Round(Math.Clamp(aims[pick] + dice.Wobble(Spread), -Widest, Widest), 2)));
        }
    }

    /// <summary>
    /// Tries every aim on a fine grid as it stands, and on a coarser one after a swap and after a
    /// tap on a full firecracker, then the aims either side of the best, and shoots the best exactly.
    /// </summary>
    sealed class GreedyHand : IBotPersona
    {
        public const double Grid = 4;
        public const double Refine = 2;
        readonly List<SimStep> trial = new(3);

        public void Choose(BotTrials trials, BotDice dice, List<SimStep> move)
        {
            var before = trials.Now();
            int firecracker = BotBoard.FullFirecracker();
            bool swaps = BotBoard.SwapChanges();
            var best = (Opening: new Opening(-1, false), Aim: 0.0, Worth: double.NegativeInfinity);
            for (int o = 0; o < 3; o++)
            {
                var opening = o switch { 0 => new Opening(-1, false), 1 => new Opening(-1, true), _ => new Opening(firecracker, false) };
                if ((o == 1 && !swaps) || (o == 2 && firecracker < 0)) continue;
                // the other bubble and the firecracker are weighed on a grid twice as coarse; the best is refined below either way
                double grid = o == 0 ? Grid : 2 * Grid;
                for (double aim = -Widest; aim <= Widest + 1e-9; aim += grid)
                    best = Better(best, opening, aim, Judge(trials, opening, aim, before));
            }
            var (bestOpening, bestAim, _) = best;
            foreach (double side in new[] { bestAim - Refine, bestAim + Refine })
                if (Math.Abs(side) <= Widest) best = Better(best, bestOpening, side, Judge(trials, bestOpening, side, before));
            best.Opening.Into(move);
            move.Add(SimStep.Shot(best.Aim));
        }

        double Judge(BotTrials trials, Opening opening, double aim, in BotTrial before)
        {
            trial.Clear();
            opening.Into(trial);
            trial.Add(SimStep.Shot(aim));
            return Worth(trials.Try(trial), before);
        }

        // ties go to the plainer move and then to the aim nearer straight up, which bounces least
        static (Opening, double, double) Better((Opening Opening, double Aim, double Worth) best, Opening opening, double aim, double worth) =>
            worth > best.Worth || (worth == best.Worth && Math.Abs(aim) < Math.Abs(best.Aim) && opening == best.Opening) ? (opening, aim, worth) : best;
    }
}
