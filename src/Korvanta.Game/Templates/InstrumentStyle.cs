namespace Korvanta.Game.Templates;

/// <summary>How a cockpit's instrument panel is laid out behind the steering wheel.</summary>
internal enum InstrumentStyle
{
    /// <summary>A speedometer and a rev counter with a small display between them.</summary>
    TwinDials,

    /// <summary>Three smaller dials side by side, as in an older sporting car.</summary>
    ThreeDials,

    /// <summary>One wide screen with a row of rev lights over it.</summary>
    Digital,
}
