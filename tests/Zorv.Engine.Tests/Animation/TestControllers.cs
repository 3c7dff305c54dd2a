namespace Zorv.Engine.Tests.Animation;

/// <summary>Controller texts for the animation tests.</summary>
public static class TestControllers
{
    /// <summary>
    /// Idle (loop, 1 s) ⇄ Run (loop, 0.5 s, speed parameter) on the bool Move; Idle → Kick (one-shot,
    /// 1 s) on the trigger Kick, back at exit time 0.9; FlyKick (2 s) from any state on its trigger.
    /// Kick turns the thigh 90° about X over its second and has an event "OnKick" at 0.35 s.
    /// </summary>
    public const string Basic = """
        {
          // comments and trailing commas are fine
          "name": "Basic",
          "parameters": [
            { "name": "Move", "type": "Bool" },
            { "name": "Kick", "type": "Trigger" },
            { "name": "FlyKick", "type": "Trigger" },
            { "name": "RunSpeed", "type": "Float", "default": 1 },
            { "name": "Mode", "type": "Int" },
          ],
          "clips": [
            { "name": "Idle", "loop": true, "length": 1,
              "bones": [ { "path": "Hips", "position": [[0, 0, 1, 0], [0.5, 0, 1.2, 0], [1, 0, 1, 0]] } ] },
            { "name": "Run", "loop": true, "length": 0.5 },
            { "name": "Kick", "length": 1,
              "bones": [ { "path": "Hips/Thigh", "rotation": [[0, 0, 0, 0], [1, 90, 0, 0]] } ],
              "events": [ { "time": 0.35, "function": "OnKick" } ] },
            { "name": "FlyKick", "length": 2 },
          ],
          "layers": [ {
            "name": "Base Layer",
            "defaultState": "Idle",
            "states": [
              { "name": "Idle", "clip": "Idle", "transitions": [
                  { "to": "Run", "conditions": [ { "parameter": "Move", "mode": "If" } ] },
                  { "to": "Kick", "conditions": [ { "parameter": "Kick", "mode": "If" } ] } ] },
              { "name": "Run", "clip": "Run", "speedParameter": "RunSpeed", "transitions": [
                  { "to": "Idle", "conditions": [ { "parameter": "Move", "mode": "IfNot" } ] } ] },
              { "name": "Kick", "clip": "Kick", "transitions": [ { "to": "Idle", "exitTime": 0.9 } ] },
              { "name": "FlyKick", "clip": "FlyKick", "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
            ],
            "anyState": [ { "to": "FlyKick", "conditions": [ { "parameter": "FlyKick", "mode": "If" } ] } ],
          } ],
        }
        """;

    /// <summary>One state playing <paramref name="clipJson"/>.</summary>
    public static string SingleClip(string clipJson, string parameters = "[]") => $$"""
        {
          "parameters": {{parameters}},
          "clips": [ {{clipJson}} ],
          "layers": [ { "states": [ { "name": "Only", "clip": "Clip" } ] } ]
        }
        """;
}
