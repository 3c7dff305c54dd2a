/*
 * Measures managed allocations on the test thread while entities, sounds and two open forms run
 * through a framework host. A warm-up of 300 frames fills the pools, then 1000 more are measured
 * against a budget of zero bytes. The local Frame method does one round of show, hide, play and
 * step, and its handlers only count or do nothing, so the test's own code adds no garbage.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Framework.Tests;

public sealed class AllocationTests
{
    [Fact]
    public void Pooled_shows_hides_sounds_and_open_forms_allocate_nothing_once_warm()
    {
        using var fw = new FrameworkHost();
        var templates = new CodeTemplateLibrary();
        templates.Register("effect", o => o.AddComponent<QuietLogic>());
        templates.Register("form", o => o.AddComponent<QuietForm>());
        var entity = fw.Add<EntityComponent>();
        entity.TemplateLoader = templates;
        entity.AddEntityGroup("Effect", instanceCapacity: 8);
        var ui = fw.Add<UIComponent>();
        ui.TemplateLoader = templates;
        ui.AddUIGroup("Default");
        var sound = fw.Add<SoundComponent>();
        sound.AssetPathResolver = static name => name;
        sound.AddSoundGroup("Sound", agentCount: 2);
        var shown = 0;
        fw.Event.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, _) => shown++);
        fw.Event.Subscribe(PlaySoundSuccessEventArgs.EventId, (_, _) => { });
        ui.OpenUIForm("form", "Default");
        ui.OpenUIForm("form", "Default", 0, true);

        var id = 0;
        void Frame()
        {
            // Ids run -1, -2, -3 and so on, so id + 3 is the entity requested three frames
            // earlier. At id -4 the first hide hits -1; before that HasEntity is false.
            id--;
            entity.ShowEntity(id, typeof(QuietLogic), "effect", "Effect", null);
            if (entity.HasEntity(id + 3)) entity.HideEntity(id + 3);
            var p = PlaySoundParams.Create();
            // The remainder keeps the sign of a negative id, so priorities alternate between -1
            // and 0.
            p.Priority = id % 2;
            sound.PlaySound("kick", "Sound", 30, p);
            fw.Step();
        }

        for (var i = 0; i < 300; i++) Frame();
        var shownBefore = shown;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1000, shown - shownBefore);
        // Two forms plus three effect instances, which the 1300 shows keep reusing.
        Assert.Equal(2 + 3, templates.InstantiateCount);
    }

    private sealed class QuietLogic : EntityLogic
    {
    }

    private sealed class QuietForm : UIFormLogic
    {
    }
}
