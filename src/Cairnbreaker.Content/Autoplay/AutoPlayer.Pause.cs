using Cairnbreaker.Engine.Input;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Content.Autoplay;

// A paused game (the window lost focus, say) is resumed as a person would: a tap on the resume button.
// The world's clocks stand still meanwhile, so the tap is paced in polls.
public sealed partial class AutoPlayer
{
    private const int PausedPollsBeforeTap = 20;

    private int _pausedPolls;

    private bool PollPaused(InputState into)
    {
        if (!_world.Paused)
        {
            _pausedPolls = 0;
            return false;
        }

        _host.Poll(_hostState);
        into.SetScreenSize(_hostState.ScreenWidth, _hostState.ScreenHeight);
        var menu = _world.FindFirst<PauseMenu>();
        _pausedPolls++;
        var resume = menu?.ResumeButton;
        var step = _pausedPolls - PausedPollsBeforeTap;
        _held = resume != null && step == 0;
        if (resume != null && step == 0)
        {
            _pointer = CentreOf(resume);
        }

        if (step > 0)
        {
            _held = false;
            _pausedPolls = 0;
        }

        into.SetPointer(_pointer, _held);
        return true;
    }
}
