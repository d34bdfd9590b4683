namespace KorvelDevServer;

/// <summary>How the service treats one incoming record.</summary>
public enum FaultKind
{
    /// <summary>Store it and answer normally.</summary>
    None,

    /// <summary>Answer 500 without storing.</summary>
    Fail,

    /// <summary>Drop the connection without storing or answering.</summary>
    Drop,

    /// <summary>Wait before handling; a caller that gives up first leaves nothing stored.</summary>
    Slow,

    /// <summary>Store it and answer 200 with an empty body.</summary>
    Empty,

    /// <summary>Store it and answer 200 with a body that is not JSON.</summary>
    Garbage,
}
