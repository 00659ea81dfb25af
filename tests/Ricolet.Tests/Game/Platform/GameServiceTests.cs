/*
 * Tests the game service used on the desktop and the social layer above it, which must not open a
 * leaderboard without a sign-in.
 */
using Ricolet.Engine.Hosting;
using Ricolet.Platform;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Platform;

public sealed class GameServiceTests
{
    [Fact]
    public void The_desktop_service_answers_the_sign_in_on_the_next_frame_and_never_signs_in()
    {
        using var host = new HeadlessHost();
        var service = new OfflineGameService();
        var answers = new List<bool>();
        service.Authenticate(answers.Add);
        // The answer must not arrive inside the call itself; it is delivered by the next frame,
        // and it is false.
        Assert.Empty(answers);
        host.Step();
        Assert.Equal([false], answers);
        Assert.False(service.IsAuthenticated);
    }

    [Fact]
    public void The_leaderboard_stays_closed_while_not_signed_in()
    {
        using var host = new HeadlessHost();
        var service = new RecordingGameService();
        SocialSys.Service = service;
        try
        {
            var social = SocialSys.GetInstance();
            Assert.Same(social, SocialSys.GetInstance());
            social.Login();
            // The recording service throws if its leaderboard is asked for.
            social.ShowLeaderboard();
            // Login makes the one attempt; asking for the leaderboard does not start another.
            Assert.Equal(1, service.SignIns);
        }
        finally
        {
            // The service is static, so the recording one must not stay behind for other tests.
            SocialSys.Service = new OfflineGameService();
        }
    }
}
