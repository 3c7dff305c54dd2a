/*
 * Checks the base component's game speed, coroutines, shutdown and JSON adapter through a fresh
 * FrameworkRig per test. Time assertions rest on the host stepping 1/60 second per frame, scaled
 * by the game speed. The JSON helper is reached through a static property, so the last test lets
 * one rig end before it opens the next.
 */
using Zorv.Framework.Tests.Testing;

namespace Zorv.Framework.Tests.Base;

public class BaseComponentTests
{
    [Fact]
    public void Game_speed_drives_the_engine_time_scale_and_pause_restores_it()
    {
        using var rig = new FrameworkRig();
        var baseComponent = rig.Add<BaseComponent>();

        baseComponent.GameSpeed = 2f;
        rig.Host.Step();
        // Speed 2 over a frame of 1/60 second gives a delta of 2/60.
        Assert.Equal(2f / 60f, rig.Host.Runtime.Time.DeltaTime, 6);

        baseComponent.PauseGame();
        rig.Host.Step();
        Assert.True(baseComponent.IsGamePaused);
        Assert.Equal(0f, rig.Host.Runtime.Time.DeltaTime);

        baseComponent.ResumeGame();
        // Pausing keeps the earlier speed, so resuming returns to 2 and not to 1.
        Assert.Equal(2f, baseComponent.GameSpeed);
        baseComponent.GameSpeed = -1f;
        // A negative speed ends up as a time scale of 0, so time cannot run backwards.
        Assert.Equal(0f, rig.Host.Runtime.Time.TimeScale);
        baseComponent.ResetNormalGameSpeed();
        Assert.True(baseComponent.IsNormalGameSpeed);
    }

    [Fact]
    public void Routines_run_on_the_base_component_in_game_time()
    {
        using var rig = new FrameworkRig();
        var baseComponent = rig.Add<BaseComponent>();
        var done = false;
        baseComponent.StartCoroutine(Wait());

        // 120 frames are two seconds at normal speed, twice what the one-second wait needs, so a
        // routine that never runs fails here instead of looping forever.
        Assert.True(rig.Host.StepUntil(() => done, 120));
        Assert.InRange(rig.Host.Runtime.Time.TotalTime, 0.99, 1.05);

        System.Collections.IEnumerator Wait()
        {
            yield return new Zorv.Engine.WaitForSeconds(1f);
            done = true;
        }
    }

    [Fact]
    public void Shutdown_flushes_the_settings_and_raises_the_request()
    {
        using var rig = new FrameworkRig();
        var settings = rig.Add<SettingComponent>();
        var baseComponent = rig.Add<BaseComponent>();
        var saves = 0;
        // The handler is attached before SetBool, so the single save counted below also shows that
        // changing a setting does not save by itself.
        settings.Saved += () => saves++;
        settings.SetBool("Setting.SoundMuted", true);

        baseComponent.Shutdown(ShutdownType.Quit);

        Assert.Equal(1, saves);
        Assert.True(File.Exists(settings.FilePath));
        Assert.True(baseComponent.ShutdownRequested);
        Assert.Equal(ShutdownType.Quit, baseComponent.RequestedShutdownType);
    }

    [Fact]
    public void The_json_adapter_is_installed_by_class_name_and_a_bad_name_keeps_the_current_one()
    {
        using (var rig = new FrameworkRig())
        {
            rig.Add<BaseComponent>(c => c.JsonHelperTypeName = typeof(ShoutingJsonHelper).FullName!);
            // The quotes and capitals come only from ShoutingJsonHelper, which proves that the
            // helper named by its full type name is in use.
            Assert.Equal("\"HI\"", Zorv.Framework.Utility.Json.ToJson("hi"));
        }

        // The adapter belongs to its game: the next one starts from the default.
        using var other = new FrameworkRig();
        Assert.IsType<DefaultJsonHelper>(Zorv.Framework.Utility.Json.Helper);
        // A helper other than the default goes in first; otherwise keeping the current one could
        // not be told from falling back to the default.
        Zorv.Framework.Utility.Json.SetJsonHelper(new ShoutingJsonHelper());
        other.Add<BaseComponent>(c => c.JsonHelperTypeName = "Nope.Helper");
        Assert.IsType<ShoutingJsonHelper>(Zorv.Framework.Utility.Json.Helper);
        Assert.Contains("Nope.Helper", other.Errors.Single(), StringComparison.Ordinal);
    }

    public sealed class ShoutingJsonHelper : Zorv.Framework.Utility.Json.IJsonHelper
    {
        public string ToJson(object? obj) => "\"" + obj?.ToString()?.ToUpperInvariant() + "\"";

        public T? ToObject<T>(string json) => default;

        public object? ToObject(Type objectType, string json) => null;
    }
}
