namespace Dairyvale.Engine.Timing;

/// <summary>Whoever a routine belongs to; told when one of its routines ends.</summary>
internal interface IRoutineOwner
{
    void OnRoutineEnded(Routine routine);

    string DescribeForLog();
}
