/*
 * Exercises the store form inside a running headless game and checks every outcome in up to three
 * places: the live user data, the save on disk and the transcript. Open starts a run and waits for
 * the runner, OpenStore brings up the form, and Lines reads the transcript's events of one kind.
 * Gold is handed out with AddGold, so each test controls exactly what can be afforded. Tests that
 * look at persistence dispose the first run and open a second one on the same data folder.
 */
using System.Text.Json;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Tests.Progress;

/// <summary>The skin store of the home form in the running game: buying, refusing, wearing, and what is saved.</summary>
public sealed class SkinStoreTests
{
    /// <summary>
    /// The id of a skin that costs 150; id 0 is the free one worn at the start.
    /// </summary>
    private const int Mint = 1;
    /// <summary>
    /// Channel bytes divided by 255, compared for equality with the colour of the runner's body
    /// part.
    /// </summary>
    private static readonly Color s_mintShirt = new(0x5C / 255f, 0xD6 / 255f, 0xA9 / 255f);
    private static readonly Color s_coralShirt = new(0xFF / 255f, 0x7F / 255f, 0x66 / 255f);

    /// <summary>
    /// The caller owns the run and must dispose it. Nothing steers and no level count is set: the
    /// game stays on the home screen while the test works the store.
    /// </summary>
    private static GameRun Open(TempFolder data, string transcript)
    {
        var options = new RunOptions
        {
            Headless = true,
            DataDirectory = data.Path,
            TranscriptPath = data.File(transcript),
            LogLevel = LogLevel.Error,
        };
        var run = new GameRun(options, TextWriter.Null);
        Assert.Null(run.Open());
        for (var i = 0; i < 600 && SceneObject.FindObjectOfType<PlayerEntity>() == null; i++) Assert.True(run.Step());
        return run;
    }

    private static StoreForm OpenStore(GameRun run)
    {
        // The form is looked for only after a frame has run, for at most 60 frames.
        GameEntry.UI.OpenUIForm(UIFormId.StoreForm);
        StoreForm? store = null;
        for (var i = 0; i < 60 && store == null; i++)
        {
            Assert.True(run.Step());
            store = SceneObject.FindObjectOfType<StoreForm>();
        }

        Assert.NotNull(store);
        return store;
    }


    /// <summary>
    /// Each element is cloned so that it no longer depends on the document it was parsed from.
    /// Callers read the transcript after the run is disposed, which is why they put the run in a
    /// using block of its own.
    /// </summary>
    private static List<JsonElement> Lines(TempFolder data, string transcript, string evt) =>
        File.ReadAllLines(data.File(transcript)).Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(l => l.GetProperty("event").GetString() == evt).ToList();

    private static Color ShirtOf(PlayerEntity player)
    {
        var body = player.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        // The second part is the lower spine, in the shirt's colour.
        return body.GetPart(1).Color;
    }

    [Fact]
    public void A_skin_the_gold_does_not_pay_for_is_refused_with_a_toast_and_nothing_changes()
    {
        using var data = new TempFolder();
        using (var run = Open(data, "t.jsonl"))
        {
            var store = OpenStore(run);
            // One short of the price of 150, the closest case that must be refused; the toast
            // below names the missing 1.
            GameEntry.User.AddGold(149);

            var change = store.Choose(Mint);

            Assert.Equal(SkinChangeKind.Refused, change!.Value.Kind);
            Assert.Equal((149, 0), (GameEntry.User.GetGold(), GameEntry.User.Data.Skin));
            Assert.Empty(GameEntry.User.Data.OwnedSkins);
            Assert.Equal("150 GOLD", store.StateText(Mint));
            Assert.Equal("WEARING", store.StateText(0));
            // The toast is looked for in the transcript, so the run goes on for a few frames
            // before it is disposed.
            for (var i = 0; i < 5; i++) run.Step();
        }

        var toast = Assert.Single(Lines(data, "t.jsonl", "toast"));
        Assert.Equal("Not enough gold: 1 more needed.", toast.GetProperty("text").GetString());
        var skin = Assert.Single(Lines(data, "t.jsonl", "skin"));
        Assert.Equal(("refused", 149), (skin.GetProperty("action").GetString(), skin.GetProperty("gold").GetInt32()));
    }

    [Fact]
    public void A_bought_skin_is_paid_for_worn_saved_at_once_and_worn_again_after_a_restart()
    {
        using var data = new TempFolder();
        using (var run = Open(data, "first.jsonl"))
        {
            var player = SceneObject.FindObjectOfType<PlayerEntity>()!;
            Assert.Equal(s_coralShirt, ShirtOf(player));
            var store = OpenStore(run);
            // 200 less the price of 150 leaves the 50 checked from here on, after the restart too.
            GameEntry.User.AddGold(200);

            var change = store.Choose(Mint);

            Assert.Equal((SkinChangeKind.Bought, 150, 50), (change!.Value.Kind, change.Value.Price, change.Value.GoldTotal));
            Assert.Equal("WEARING", store.StateText(Mint));
            Assert.Equal("WEAR", store.StateText(0));
            // On disk before the run ends.
            var saved = SavedRecord.User(data);
            // SavedRecord reads the file, so this fails if the purchase changed only the data in
            // memory.
            Assert.Equal((50, Mint), (saved.Gold, saved.Skin));
            Assert.Equal([Mint], saved.OwnedSkins);

            // Owned: going back and forth costs nothing.
            Assert.Equal(SkinChangeKind.Worn, store.Choose(0)!.Value.Kind);
            Assert.Equal(SkinChangeKind.Worn, store.Choose(Mint)!.Value.Kind);
            Assert.Equal(50, GameEntry.User.GetGold());
        }

        // Changing to an owned skin is logged too, the free one included: one purchase and two
        // changes, in that order.
        Assert.Equal(["bought", "worn", "worn"], Lines(data, "first.jsonl", "skin").Select(l => l.GetProperty("action").GetString()));

        // The store is not opened in this run, so the skin on the runner can only come from the
        // save.
        using (Open(data, "second.jsonl"))
        {
            var player = SceneObject.FindObjectOfType<PlayerEntity>()!;
            Assert.Equal(Mint, player.Skin!.Worn!.Id);
            Assert.Equal(s_mintShirt, ShirtOf(player));
            Assert.Equal(50, GameEntry.User.GetGold());
        }
    }

    [Fact]
    public void A_purchase_reaches_the_disk_in_one_write_so_a_kill_keeps_it_whole_or_not_at_all()
    {
        using var data = new TempFolder();
        using var run = Open(data, "t.jsonl");
        var store = OpenStore(run);
        GameEntry.User.AddGold(200);
        // What the disk holds after each write: a kill between two of them would leave that.
        var written = new List<(int Gold, int Skin, string Owned)>();
        // Reads the file back at each save instead of the live data, so an entry shows what a
        // restart at that moment would find.
        void Record()
        {
            var saved = SavedRecord.User(data);
            written.Add((saved.Gold, saved.Skin, string.Join(",", saved.OwnedSkins)));
        }

        // Subscribed after the gold was added, so that the write for the gold is not counted.
        GameEntry.Setting.Saved += Record;
        try
        {
            Assert.Equal(SkinChangeKind.Bought, store.Choose(Mint)!.Value.Kind);
            // Skin 2 costs 300 and only 50 is left. The refusal must not write anything, or the
            // list would get a second entry.
            Assert.Equal(SkinChangeKind.Refused, store.Choose(2)!.Value.Kind);
        }
        finally
        {
            // Taken off even when an assertion throws, since the setting object is reached through
            // a static.
            GameEntry.Setting.Saved -= Record;
        }

        // Exactly one entry with gold, skin and ownership all changed. Saving the payment and the
        // item separately would give two entries, the first with only half of the purchase.
        Assert.Equal([(50, Mint, "1")], written);
    }

    [Fact]
    public void A_stored_skin_the_record_does_not_own_or_the_table_does_not_have_falls_back_to_the_free_one()
    {
        using var data = new TempFolder();
        // Two faults in one save: skin 4 is worn but not owned, and the owned id 99 is not in the
        // table.
        File.WriteAllText(data.File("settings.json"),
            """{ "Setting.UserData": "{\"Gold\":5,\"Diamond\":0,\"LogicLevelId\":0,\"UiLevelId\":1,\"Skin\":4,\"OwnedSkins\":[99]}" }""");

        using var run = Open(data, "t.jsonl");

        var player = SceneObject.FindObjectOfType<PlayerEntity>()!;
        Assert.Equal(0, player.Skin!.Worn!.Id);
        Assert.Equal(s_coralShirt, ShirtOf(player));
    }

    /// <summary>
    /// The prices follow from gold before and after: 600 for skin 3, 300 for skin 2, 450 for hat 2.
    /// Hat 3 costs all of the 1200 held, so having exactly the price is enough.
    /// </summary>
    public static TheoryData<CosmeticKind, int, int, bool, bool, int, bool> Purchases => new()
    {
        // tab, row, gold held, asked first, the answer (when asked), gold after, owned after
        { CosmeticKind.Skin, 3, 1000, true, true, 400, true },
        { CosmeticKind.Skin, 3, 1000, true, false, 1000, false },
        { CosmeticKind.Skin, 2, 1000, false, false, 700, true },
        { CosmeticKind.Hat, 2, 1000, false, false, 550, true },
        { CosmeticKind.Hat, 3, 1200, true, true, 0, true },
        // Dear but not affordable: refused at once, nothing to ask.
        { CosmeticKind.Hat, 4, 1000, false, false, 1000, false },
    };

    /// <summary>
    /// Above the limit Choose only leaves a question pending, and Confirm or Cancel settles it;
    /// otherwise Choose buys or refuses at once. The expected gold is checked live and on disk, for
    /// refusals and cancelled purchases too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_above_500_gold_waits_for_the_player_s_yes_and_a_no_spends_nothing(CosmeticKind tab, int row, int gold, bool asked, bool yes, int goldAfter, bool owned)
    {
        using var data = new TempFolder();
        using var run = Open(data, "t.jsonl");
        var store = OpenStore(run);
        GameEntry.User.AddGold(gold);
        store.ShowTab(tab);

        var change = store.Choose(row);

        Assert.Equal(asked, store.Pending != null);
        // The tapped item is previewed in every case, also while the question is open and when the
        // purchase is refused.
        Assert.Equal(row, store.Previewed!.Value.Id);
        if (asked)
        {
            // No change is returned while the question is open, and the gold is untouched until
            // the answer.
            Assert.Null(change);
            Assert.Equal(gold, GameEntry.User.GetGold());
            Assert.Contains(store.Pending!.Value.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), store.Question);
            if (yes) change = store.Confirm();
            else store.Cancel();
            Assert.Null(store.Pending);
        }

        Assert.Equal(goldAfter, GameEntry.User.GetGold());
        Assert.Equal(owned, SkinStore.Owns(GameEntry.User.Data, tab, row));
        Assert.Equal(goldAfter, SavedRecord.User(data).Gold);
        // A refusal at once still returns a change; only a cancelled purchase has none.
        if (!asked || yes) Assert.NotNull(change);
        // What the figure wears: the item tapped, unless the player said no.
        var preview = store.Preview!;
        var shown = tab == CosmeticKind.Skin ? preview.Skin!.Id : preview.HatWorn!.Id;
        // After a no the figure goes back to what the saved data says is worn. A refused item
        // stays on the figure, though the player does not own it.
        Assert.Equal(asked && !yes ? SkinStore.WornId(GameEntry.User.Data, tab) : row, shown);
    }

    [Fact]
    public void A_hat_is_worn_at_once_by_the_runner_on_the_home_screen_the_preview_turns_and_goes_with_the_store_and_the_hat_stays_after_a_restart()
    {
        using var data = new TempFolder();
        using (var run = Open(data, "first.jsonl"))
        {
            var player = SceneObject.FindObjectOfType<PlayerEntity>()!;
            var body = player.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
            // The count without a hat, the baseline for the comparisons below.
            var bareParts = body.PartCount;
            Assert.Null(player.Hat);
            // The doors' numbers drawn over everything would show through the figure.
            int LabelsOnTop() => SceneObject.FindObjectsOfType<TextMesh>().Count(t => t.DrawOnTop && t.Enabled);
            var labels = LabelsOnTop();
            // With no labels to begin with, the zero expected once the store is open would prove
            // nothing.
            Assert.True(labels > 0);
            var store = OpenStore(run);
            Assert.Equal(0, LabelsOnTop());
            GameEntry.User.AddGold(300);
            store.ShowTab(CosmeticKind.Hat);

            Assert.Equal(SkinChangeKind.Bought, store.Choose(1)!.Value.Kind);

            // On the runner before another frame has run.
            Assert.Equal(1, player.Hat!.Worn!.Id);
            // A hat adds one body part for each of its layers.
            Assert.Equal(HatLook.Layers("Cap").Count, body.PartCount - bareParts);
            var turned = store.Preview!.Turned;
            for (var i = 0; i < 30; i++) Assert.True(run.Step());
            // The angle is taken before and after 30 frames: the preview turns by itself, without
            // input.
            Assert.NotEqual(turned, store.Preview!.Turned);
            // The preview copies the body, hat and all, and leaves the runner's parts alone.
            Assert.Equal(body.PartCount, store.Preview.Body!.PartCount);

            Assert.Equal(SkinChangeKind.Worn, store.Choose(0)!.Value.Kind);
            // Back at the baseline, so taking a hat off removes its parts and changing hats does
            // not pile them up.
            Assert.Equal(bareParts, body.PartCount);
            Assert.Equal(SkinChangeKind.Worn, store.Choose(1)!.Value.Kind);
            store.Close();
            for (var i = 0; i < 30; i++) Assert.True(run.Step());
            Assert.Null(SceneObject.FindObjectOfType<StorePreview>());
            // Closing the store brings back the same number of labels it had hidden.
            Assert.Equal(labels, LabelsOnTop());
        }

        // Filtered by action because putting a hat on or off writes hat lines as well. The gold is
        // 300 less the price of 250.
        var hat = Assert.Single(Lines(data, "first.jsonl", "hat"), l => l.GetProperty("action").GetString() == "bought");
        Assert.Equal(("Hat.Cap", 250, 50), (hat.GetProperty("hat").GetString(), hat.GetProperty("price").GetInt32(), hat.GetProperty("gold").GetInt32()));

        using (Open(data, "second.jsonl"))
        {
            var player = SceneObject.FindObjectOfType<PlayerEntity>()!;
            Assert.Equal(1, player.Hat!.Worn!.Id);
        }
    }

    [Fact]
    public void A_save_from_before_hats_and_daily_bonuses_loads_with_its_level_gold_and_skins_and_keeps_them_when_saved_again()
    {
        using var data = new TempFolder();
        // This record has no hat, no owned hats and nothing on daily bonuses, so loading it has to
        // fill these in by itself.
        File.WriteAllText(data.File("settings.json"),
            """{ "Setting.UserData": "{\"Gold\":777,\"Diamond\":0,\"LogicLevelId\":11,\"UiLevelId\":12,\"Skin\":2,\"OwnedSkins\":[1,2],\"EndlessSeed\":3,\"EndlessLevel\":4}" }""");

        using (var run = Open(data, "t.jsonl"))
        {
            var player = SceneObject.FindObjectOfType<PlayerEntity>()!;
            Assert.Equal((777, 12, 11), (GameEntry.User.GetGold(), GameEntry.User.GetUILevelId(), GameEntry.User.GetCurLogicLevelId()));
            Assert.Equal(2, player.Skin!.Worn!.Id);
            Assert.Null(player.Hat);
            var store = OpenStore(run);
            Assert.Equal("WEAR", store.StateText(1));
            Assert.Equal("WEARING", store.StateText(2));
            store.ShowTab(CosmeticKind.Hat);
            // With no hat in the record, row 0 counts as the one worn.
            Assert.Equal("WEARING", store.StateText(0));
            // Buying hat 1 for 250 makes the game write the old record again in its present form.
            store.Choose(1);
        }

        var saved = SavedRecord.User(data);
        // Gold is 777 less 250; the levels, the skin and the endless run come through the rewrite
        // unchanged.
        Assert.Equal((527, 12, 11, 2, 3, 4, 1), (saved.Gold, saved.UiLevelId, saved.LogicLevelId, saved.Skin, saved.EndlessSeed, saved.EndlessLevel, saved.Hat));
        Assert.Equal([1, 2], saved.OwnedSkins);
        Assert.Equal([1], saved.OwnedHats);
    }
}
