namespace Droste.Game.DevTools;

/// <summary>How the steering bot plays.</summary>
public enum BotSkill
{
    /// <summary>As well as it can: it sees at once and turns as hard as the craft allows.</summary>
    Best,

    /// <summary>Like a person: it reacts a quarter second late, turns more gently and aims a little off.</summary>
    Human,
}
