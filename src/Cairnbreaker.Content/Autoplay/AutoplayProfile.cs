namespace Cairnbreaker.Content.Autoplay;

/// <summary>Who the built-in player plays as.</summary>
public enum AutoplayProfile
{
    /// <summary>Aims straight away and perfectly, and leads its targets.</summary>
    Expert,

    /// <summary>A newcomer with a person's reaction time, turn rate and aim error (see <see cref="NoviceHand"/>).</summary>
    Novice,
}
