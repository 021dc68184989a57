namespace Dairyvale.Game.Tests.Faults;

/// <summary>How a <see cref="FaultServer"/> misbehaves.</summary>
public enum ServerFault
{
    /// <summary>Reads the request and never answers.</summary>
    Hang,

    /// <summary>Reads the request and resets the connection.</summary>
    Reset,

    /// <summary>Starts a body and resets the connection part-way.</summary>
    ResetMidBody,

    /// <summary>Answers 500 Internal Server Error.</summary>
    Error500,

    /// <summary>Answers with a 50 MB body of declared length.</summary>
    HugeBody,

    /// <summary>Answers with a 50 MB body in chunks, its length undeclared.</summary>
    HugeChunkedBody,
}
