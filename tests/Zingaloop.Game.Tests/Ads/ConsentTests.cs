/*
 * Tests the path from GDPRScript.CallGDPR through the consent service to its continuation, which
 * in the full flow starts the ads. ScriptedConsent supplies failures, while ConsentDialogService
 * is driven with taps and keeps its answer in the host's data directory. Settings choose whether
 * that service asks, so they are put in force before it is created. They are shared static state,
 * so the tests that call GameSettings.Use put null back in a finally block.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Ads;

public class ConsentTests
{
    static GDPRScript MakeGdpr() => new GameObject("GDPR").AddComponent<GDPRScript>();

    /// <summary>
    /// Midpoint of two opposite corners, used as the point to tap; the canvases are updated first
    /// so the corners reflect the current layout.
    /// </summary>
    static Vector2 Centre(Component c)
    {
        Canvas.ForceUpdateCanvases();
        var k = ((RectTransform)c.transform).GetWorldCorners();
        return new Vector2((k[0].X + k[2].X) / 2, (k[0].Y + k[2].Y) / 2);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_failing_update_or_form_still_runs_the_continuation(bool failUpdate, bool failForm)
    {
        using var t = new TestHost();
        AdWorld.Make(t);
        t.Runtime.Provide<IConsentService>(new ScriptedConsent(failUpdate, failForm));
        var gdpr = MakeGdpr();
        int runs = 0;
        gdpr.CallGDPR(() => runs++);
        t.Step(4);
        // Exactly one run matters: a failure must neither block the game nor let the continuation
        // run again from a later step.
        Assert.Equal(1, runs);
        Assert.True(gdpr.ShowGDPRPopupDone);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(t.Logs.Contains(failUpdate ? "consentError:7: update failed - detail:7 - update failed" : "formError:8: form failed"));
    }

    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public void The_answer_given_on_the_form_reaches_the_ad_service_and_is_remembered(bool accept, string signal)
    {
        using var t = new TestHost();
        GameSettings.Use(GameSettings.Defaults().With("consent", "ask").With("mediation_consent_string", "s3cretConsentText"));
        try
        {
            var (m, ads) = AdWorld.Make(t);
            // Init then initialises at once, so the count after the tap depends on consent alone.
            m.waitingFirebase = false;
            var consent = new ConsentDialogService(t.DataDir);
            t.Runtime.Provide<IConsentService>(consent);

            // A button of the game under the dialog must not hear the tap.
            var under = new GameObject("Under", true);
            under.AddComponent<Canvas>().sortingOrder = 100;
            under.AddComponent<CanvasScaler>();
            var full = new GameObject("Full", true, under.transform);
            // Stretched over the whole canvas, so a tap on either dialog button also lies over
            // this one.
            full.rectTransform.anchorMin = Vector2.Zero; full.rectTransform.anchorMax = Vector2.One; full.rectTransform.sizeDelta = Vector2.Zero;
            full.AddComponent<Image>();
            int underClicks = 0;
            full.AddComponent<Button>().onClick.AddListener(() => underClicks++);

            var gdpr = MakeGdpr();
            gdpr.CallGDPR(() => m.Init());
            t.Step(3);
            Assert.True(consent.Dialog.IsAlive());
            Assert.Equal(0f, Time.timeScale);
            t.Step(30); // the dialog animates on real time while game time stands still
            Assert.Equal(0f, Time.timeScale);
            Assert.False(gdpr.ShowGDPRPopupDone);
            // Ads must not start before the answer, since Init is the continuation.
            Assert.Equal(0, ads.InitializeCalls);

            t.Tap(Centre(accept ? consent.Dialog.AcceptButton : consent.Dialog.DeclineButton));
            t.Step(3);
            Assert.Equal(1f, Time.timeScale);
            Assert.True(gdpr.ShowGDPRPopupDone);
            Assert.Equal(0, underClicks);
            Assert.Equal(1, ads.InitializeCalls);
            foreach (var key in new[] { "partner_a/user_consent", "partner_b/gdpr_consent", "partner_c/consent", "partner_d/gdpr.consent", "partner_d/privacy.consent" })
                Assert.Equal(signal, ads.Signals[key]);
            // Stays true for both answers, unlike the consent keys above, which follow the button
            // tapped.
            Assert.Equal("true", ads.Signals["partner_a/do_not_sell"]);
            Assert.Equal("s3cretConsentText", ads.Signals["partner_b/consent_string"]);
            // The consent text goes to the adapter but must not be written to the log.
            Assert.False(t.Logs.Contains("s3cretConsentText"));
            t.Step(30);
            Assert.False(consent.Dialog.IsAlive());

            // Next launch: the stored answer holds and no form comes up.
            var next = new ConsentDialogService(t.DataDir);
            // Starts as an error, so the null check below proves that the callback ran and
            // reported success.
            ConsentError updateError = new(0, "not called");
            next.RequestConsentInfoUpdate(new ConsentRequest(), e => updateError = e);
            Assert.Null(updateError);
            Assert.False(next.IsFormRequired);
            Assert.Equal(accept ? ConsentAnswer.Consented : ConsentAnswer.Declined, next.Answer);
            bool dismissed = false;
            next.LoadAndShowConsentFormIfRequired(e => dismissed = e == null);
            Assert.True(dismissed);
            Assert.Null(next.Dialog);
        }
        finally { GameSettings.Use(null); }
    }

    [Theory]
    [InlineData("ask", "true", true, ConsentAnswer.Unknown)]
    [InlineData("ask", "false", false, ConsentAnswer.Unknown)]
    [InlineData("accept", "true", false, ConsentAnswer.Consented)]
    [InlineData("decline", "true", false, ConsentAnswer.Declined)]
    public void The_settings_choose_what_the_desktop_consent_service_does(string mode, string required, bool form, ConsentAnswer answer)
    {
        using var t = new TestHost();
        GameSettings.Use(GameSettings.Defaults().With("consent", mode).With("consent_required", required));
        try
        {
            // In the rows, accept and decline give an answer without a form even when one is
            // required; ask wants a form only if required, and leaves the answer Unknown either
            // way.
            var s = new ConsentDialogService(t.DataDir);
            s.RequestConsentInfoUpdate(new ConsentRequest(), e => Assert.Null(e));
            Assert.Equal(form, s.IsFormRequired);
            Assert.Equal(answer, s.Answer);
        }
        finally { GameSettings.Use(null); }
    }

    [Theory]
    [InlineData("{\"answer\":\"Maybe\"")]
    [InlineData("{\"answer\":\"1\"}")]
    [InlineData("{\"answer\":\"2\"}")]
    [InlineData("{\"answer\":1}")]
    [InlineData("{\"answer\":\"consented\"}")]
    [InlineData("{\"answer\":\" Declined\"}")]
    [InlineData("{\"answer\":\"Unknown\"}")]
    public void A_corrupt_stored_answer_asks_again_and_is_kept_aside(string stored)
    {
        using var t = new TestHost();
        // The rows cover broken JSON, numbers, wrong case, padding and the name Unknown.
        // Enum.TryParse alone would let some through: it takes "1" as a value and trims "
        // Declined".
        File.WriteAllText(Path.Combine(t.DataDir, ConsentDialogService.FileName), stored);
        var s = new ConsentDialogService(t.DataDir);
        s.RequestConsentInfoUpdate(new ConsentRequest(), _ => { });
        Assert.True(s.IsFormRequired);
        Assert.Equal(ConsentAnswer.Unknown, s.Answer);
        Assert.Equal(1, t.Logs.Count("[CONSENT]"));
        Assert.True(File.Exists(Path.Combine(t.DataDir, ConsentDialogService.FileName + ".corrupt")));
    }
}
