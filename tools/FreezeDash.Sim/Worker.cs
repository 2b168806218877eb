namespace FreezeDash.Sim;

/// <summary>
/// The simulator in worker mode: reads one job a line (a match, or a run of levels) from standard input, plays it and answers with
/// one "result ..." line (or "error ..." line) on standard output; ends at the end of its input.
/// </summary>
internal static class Worker
{
    public const string ResultPrefix = "result ";
    public const string ErrorPrefix = "error ";

    public static int Run(TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0)
                continue;
            string answer;
            try
            {
                answer = ResultPrefix + (line.StartsWith(CampaignJob.Prefix, StringComparison.Ordinal)
                    ? CampaignRunner.Play(CampaignJob.Parse(line)).ToLine()
                    : MatchRunner.Play(MatchJob.Parse(line)).ToLine());
            }
            catch (Exception e)
            {
                answer = ErrorPrefix + $"match '{line}' failed: {e.GetType().Name}: {e.Message}".ReplaceLineEndings(" ");
            }
            output.WriteLine(answer);
            output.Flush();
        }
        return 0;
    }
}
