namespace Game.Levels.Level01;

/// <summary>Every word level 1 shows, kept together to be reviewed and translated.</summary>
public static class Level01Texts
{
    // the question, laid out around its blank
    public const string QuestionStart = "A year has";
    public const string QuestionEnd = "months";
    public const string QuestionLine2 = "with 28 days.";
    public const string Blank = "?";
    public const string Filled = "12";

    /// <summary>The answer buttons' numbers, in the buttons' order.</summary>
    public static readonly string[] Numbers = ["1", "2", "12"];

    public const string Hint1 = "Look at the calendar. Does any\nmonth have fewer than 28 days?";
    public const string Hint2 = "Every month has at least 28\ndays, so all 12 of them do!";
}
