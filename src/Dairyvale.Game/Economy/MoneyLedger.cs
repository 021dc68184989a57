using Dairyvale.Game.Core;

namespace Dairyvale.Game.Economy;

/// <summary>
/// The one way money changes hands: every payment to the player and every purchase goes through here and
/// is counted by source and by sink, so that a run can show its money is what it earned minus what it
/// spent. Counts cover the process (or the time since <see cref="Reset"/>); the money itself lives in the save.
/// </summary>
public static class MoneyLedger
{
    private static GameContext Ctx => GameContext.Current;


    /// <summary>All money paid to the player.</summary>
    public static double Earned
    {
        get
        {
            double sum = 0;
            foreach (double amount in Ctx.Earned) sum += amount;
            return sum;
        }
    }

    /// <summary>All money the player paid.</summary>
    public static double Spent
    {
        get
        {
            double sum = 0;
            foreach (double amount in Ctx.Spent) sum += amount;
            return sum;
        }
    }

    public static double EarnedFrom(MoneySource source) => Ctx.Earned[(int)source];

    public static double SpentOn(MoneySink sink) => Ctx.Spent[(int)sink];

    /// <summary>Pays <paramref name="amount"/> to the player (money only; experience is the caller's).</summary>
    public static void Earn(StoredDataDairyvale sd, double amount, MoneySource source)
    {
        Ctx.Earned[(int)source] += amount;
        sd.CurrentMoney += amount;
    }

    /// <summary>Takes <paramref name="amount"/> from the player; the caller has checked that the money pays for it.</summary>
    public static void Spend(StoredDataDairyvale sd, double amount, MoneySink sink)
    {
        Ctx.Spent[(int)sink] += amount;
        sd.CurrentMoney -= amount;
    }

    /// <summary>Starts the counts again from nothing.</summary>
    public static void Reset()
    {
        Array.Clear(Ctx.Earned);
        Array.Clear(Ctx.Spent);
    }
}
