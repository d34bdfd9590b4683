using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Desktop;

/// <summary>
/// Watches the level attempts of a run and writes one entry per finished attempt: a win when the level-complete
/// panel opens, a loss when the level-failed panel does. It lives on an object kept across scene loads, so it
/// works the same under every host.
/// </summary>
public sealed class LevelRecorder : Behaviour
{
    private List<RunReport.LevelResult> _into = new();
    private LevelManager? _level;
    private CompleteLevelUI? _complete;
    private FailedLevelUI? _failed;
    private int _slot;
    private int _number;
    private bool _done;

    public static LevelRecorder Install(World world, List<RunReport.LevelResult> into)
    {
        world.MakeCurrent();
        var holder = new SceneObject("Run recorder");
        world.KeepAcrossLoads(holder);
        var recorder = holder.AddBehaviour<LevelRecorder>();
        recorder._into = into;
        return recorder;
    }

    protected override void OnAfterFrame()
    {
        if (_level == null || !_level.IsAlive)
        {
            if (!FindLevel())
            {
                return;
            }
        }

        if (_done)
        {
            return;
        }

        var won = _complete != null && _complete.IsAlive && _complete.IsShown;
        var lost = !won && _failed != null && _failed.IsAlive && _failed.IsShown;
        if (!won && !lost)
        {
            return;
        }

        _done = true;
        _into.Add(new RunReport.LevelResult
        {
            Slot = _slot,
            Number = _number,
            Result = won ? "win" : "lose",
            Boss = _level!.BossLevel,
            Seconds = Math.Round(World.Clock.Time - _level!.TimeFromLastLevel, 3),
        });
    }

    private bool FindLevel()
    {
        _level = World.ActiveSceneIndex == LevelManager.GameSceneIndex ? World.FindFirst<LevelManager>() : null;
        if (_level == null)
        {
            return false;
        }

        _complete = World.FindFirst<CompleteLevelUI>();
        _failed = World.FindFirst<FailedLevelUI>();
        var loop = (SaveController.SaveData ?? SaveController.Load()).LoopLevel;
        _slot = LevelManager.SlotFor(_level.CurrentLevel, loop);
        _number = LevelManager.DisplayedNumber(_level.CurrentLevel, loop);
        _done = false;
        return true;
    }
}
