/*
 * Checks the autopilot's text and planning on plain values, without starting a runtime. Command
 * line words are parsed into an AutopilotRequest, Plan turns a request into missions with a
 * vehicle each, and MissionResult turns outcomes into printed lines. The whole career is the
 * request with no environment and mission 0.
 */
using Trailhaul.Desktop.Autopilot;
using Trailhaul.Desktop.Launch;

namespace Trailhaul.Tests.Autopilot;

/// <summary>The --autopilot flag, the career plan and the lines the autopilot prints.</summary>
public class AutopilotCommandTests
{
    /// <summary>
    /// The line is split at spaces, so the mission number is a separate argument even when the
    /// environment is joined to the flag with an equals sign.
    /// </summary>
    [Theory]
    [InlineData("--autopilot career", "career", 0)]
    [InlineData("--autopilot offroad 3", "offroad", 3)]
    [InlineData("--autopilot=mountain 15 --headless", "mountain", 15)]
    public void Autopilot_takes_the_career_or_one_mission(string line, string what, int mission)
    {
        var parsed = CommandLine.Parse(line.Split(' '));
        Assert.Null(parsed.Error);
        MissionEnvironment? env = what switch { "offroad" => MissionEnvironment.Offroad, "mountain" => MissionEnvironment.Mountain, _ => null };
        Assert.Equal(new AutopilotRequest(env, mission), parsed.Options!.Autopilot);
    }

    /// <summary>
    /// A failed parse returns a message and null options, so a caller has to look at Error before
    /// using Options.
    /// </summary>
    [Theory]
    [InlineData("--autopilot", "--autopilot needs a value")]
    [InlineData("--autopilot offroad", "--autopilot offroad needs a mission number from 1 to 15")]
    [InlineData("--autopilot mountain 16", "--autopilot mountain needs a mission number from 1 to 15, not '16'")]
    [InlineData("--autopilot mountain 0", "--autopilot mountain needs a mission number from 1 to 15, not '0'")]
    [InlineData("--autopilot city 2", "--autopilot takes career, offroad N or mountain N, not 'city'")]
    [InlineData("--autopilot career --scene 1", "--autopilot starts at the main menu; it cannot be combined with --scene")]
    public void A_bad_autopilot_request_is_a_usage_error(string line, string error)
    {
        var parsed = CommandLine.Parse(line.Split(' '));
        Assert.Null(parsed.Options);
        Assert.Equal(error, parsed.Error);
    }

    [Fact]
    public void The_career_plays_both_environments_in_order_taking_the_vehicles_in_turn()
    {
        // The last number is a zero-based vehicle index that cycles through five: mission 15 gets
        // 14 % 5 = 4. Mountain 7 is at index 15 + 6 = 21 and gets 21 % 5 = 1.
        var plan = AutopilotRequest.Career.Plan();
        Assert.Equal(30, plan.Count);
        Assert.Equal(new PlannedMission(MissionEnvironment.Offroad, 1, 0), plan[0]);
        Assert.Equal(new PlannedMission(MissionEnvironment.Offroad, 15, 4), plan[14]);
        Assert.Equal(new PlannedMission(MissionEnvironment.Mountain, 1, 0), plan[15]);
        Assert.Equal(new PlannedMission(MissionEnvironment.Mountain, 7, 1), plan[21]);
        // One mission takes the vehicle the career gives it.
        Assert.Equal([plan[21]], new AutopilotRequest(MissionEnvironment.Mountain, 7).Plan());
    }

    [Fact]
    public void Result_lines_read_as_the_table_expects()
    {
        // Time is rounded to one decimal and health to a whole number, so 84.24 reads 84.2 and
        // 95.6 reads 96. A failure prints its reason in place of time, health and recovers.
        var done = new MissionResult(new PlannedMission(MissionEnvironment.Offroad, 3, 0), "Trail Jeep", true, 84.24f, 95.6f, 0, null);
        var failed = new MissionResult(new PlannedMission(MissionEnvironment.Mountain, 7, 4), "Summit Hauler", false, 12f, 0f, 2, "TIME OVER after 12.0 s");
        Assert.Equal("offroad 3 Trail Jeep: complete in 84.2 s, health 96, recovers 0", done.Line);
        Assert.Equal("mountain 7 Summit Hauler: failed: TIME OVER after 12.0 s", failed.Line);
        // The total is passed in, so the summary counts against the 30 planned missions and not
        // the two results given.
        Assert.Equal("autopilot: 1 of 30 complete", MissionResult.Summary([done, failed], 30));
    }
}
