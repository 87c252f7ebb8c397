/*
 * Checks that the answer to the consent question is kept at two levels. Consent itself is saved
 * under PrefKeys.PolicyStatus and outlives a restart, while putting the question off or opting out
 * silences it only for the current run. Each Run is one game on a given save: a second Run on the
 * same MemoryPreferences plays a restart, and Reload plays a scene change within the run.
 */
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Services;

/// <summary>The consent question across scene changes and restarts; a restart is a new game on the same save.</summary>
public class PolicyTests
{
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The save belongs to the test and not to the run, so it can be handed to the next Run
        /// after this one is disposed.
        /// </summary>
        public Run(MemoryPreferences save)
        {
            Game = new GameFixture(prefs: save);
            Reload();
        }

        public GameFixture Game { get; }

        public Policy Policy { get; private set; } = null!;

        public bool Consent => Policy.ConsentPanel.ActiveSelf;

        public bool Review => Policy.ReviewPanel.ActiveSelf;

        /// <summary>
        /// 1 after accepting; 0 both when the question is unanswered and after opting out.
        /// </summary>
        public int Status => Game.Engine.Preferences.GetInt(PrefKeys.PolicyStatus);

        /// <summary>
        /// Fetches Policy again after the load because the previous one belonged to the replaced
        /// scene. Tests should go through run.Policy each time and not keep a copy across a reload.
        /// </summary>
        public void Reload()
        {
            Game.Load(SceneNames.MainMenu);
            Game.Frames(1);
            Policy = Game.Engine.Scenes.FindObjectOfType<Policy>()!;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void LaterHidesTheQuestionForThisRunOnly()
    {
        var save = new MemoryPreferences();
        using (var run = new Run(save))
        {
            Assert.True(run.Consent);
            Assert.False(run.Review);
            run.Policy.OnClickLater();
            run.Reload();
            Assert.False(run.Consent);
            Assert.Equal(0, run.Status);
        }

        using var restarted = new Run(save);
        Assert.True(restarted.Consent);
    }

    [Fact]
    public void AcceptingIsForGoodUntilTheReviewOptsOutAndTheNextStartAsksAgain()
    {
        var save = new MemoryPreferences();
        using (var run = new Run(save))
        {
            run.Policy.OnClickAccept();
            Assert.Equal(1, run.Status);
            Assert.False(run.Consent);
        }

        using (var run = new Run(save))
        {
            Assert.False(run.Consent);
            run.Policy.ReviewPolicy();
            Assert.True(run.Review);
            run.Policy.OnClickOptout();
            Assert.Equal(0, run.Status);
            Assert.False(run.Review);
            run.Reload();
            Assert.False(run.Consent); // not again in the run that opted out
        }

        using var next = new Run(save);
        Assert.True(next.Consent);
    }

    [Fact]
    public void ReviewingBeforeAcceptingAsksTheQuestionAgainEvenAfterLater()
    {
        using var run = new Run(new MemoryPreferences());
        run.Policy.OnClickLater();
        // The status decides which panel opens: at 0 the question comes back, even after Later,
        // and at 1 the review panel shows.
        run.Policy.ReviewPolicy();
        Assert.True(run.Consent);
        Assert.False(run.Review);

        run.Policy.OnClickAccept();
        run.Policy.ReviewPolicy();
        Assert.True(run.Review);
        run.Policy.OnClickOk();
        Assert.False(run.Review);
        Assert.Equal(1, run.Status);
    }

    [Fact]
    public void WithoutAClickSoundEveryButtonStillWorksAndTheLinkOpensThePolicyPage()
    {
        using var run = new Run(new MemoryPreferences());
        run.Policy.buttonClick = null;
        run.Policy.onPrivacyPolicy();
        run.Policy.OnClickToggle();
        run.Policy.OnClickAccept();
        // The status and the opened link show that the handlers ran to their end with no sound to
        // play.
        Assert.Equal(1, run.Status);
        Assert.Equal(["https://ridgeline.example/privacy"], run.Game.OpenedLinks);
    }
}
