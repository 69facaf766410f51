namespace Droste.Desktop.Survey;

/// <summary>What --survey asked for: the game type, the levels A..B, seeds 1..N and where the table and replays go.</summary>
internal sealed record SurveyOptions(Game.Flow.Game Type, int FirstLevel, int LastLevel, int Seeds, string OutputFolder);
