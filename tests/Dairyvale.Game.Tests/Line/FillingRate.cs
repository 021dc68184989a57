using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Line;

/// <summary>What a bucket gets per second and milking animal, read off a frame in which nothing else changed at it.</summary>
internal static class FillingRate
{
    public static double Of(Bucket bucket, Action step)
    {
        for (int i = 0; i < 3000; i++)
        {
            int cows = bucket.CntMilkingCow;
            double before = bucket.CurrentAmountMilk;
            step();
            bool clean = cows > 0 && cows == bucket.CntMilkingCow && bucket.CurrentState == Bucket.State.Loading
                && bucket.CurrentAmountMilk > before && !bucket.IsFull();
            if (clean) return (bucket.CurrentAmountMilk - before) / cows / (1.0 / 60.0);
        }
        throw new InvalidOperationException("no animal milked into the bucket");
    }
}
