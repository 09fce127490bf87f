using Engine.Animation;
using Engine.Rendering;

namespace TVRemoteGame;

/// <summary>
/// Press the remote's button while the right channel shows. Once the remote has come in, the TV
/// stays on each channel for its stay time, then flickers over to the next (round and round). The
/// choice is judged when the button is pressed all the way down: the target channel wins, any other
/// loses. A press let go before the bottom springs back and judges nothing.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public List<Texture2D> channelTextures = new();
    public float[] stayTimes = { 1.5f };
    public int targetChannelId;
    public TV? tv;
    public RemoteControl? remote;
    /// <summary>Rir on the sofa: he cheers at the right channel and sulks at a wrong one.</summary>
    public Animator? _animRir;

    private int channelId;
    private int stayId;
    private float stayTimer;
    private bool isPlaying;
    private bool isSwitching;

    public int ChannelId => channelId;
    public int StayId => stayId;
    public float StayTimer => stayTimer;
    public bool IsPlaying => isPlaying;
    public bool IsSwitching => isSwitching;
    public int ChannelCount => channelTextures.Count;

    public override void BeginGame(bool isRefresh)
    {
        channelId = 0;
        stayId = 0;
        stayTimer = 0f;
        isPlaying = false;
        isSwitching = false;
        base.BeginGame(isRefresh);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!isPlaying || isSwitching || stayTimes.Length == 0 || ChannelCount == 0) return;
        stayTimer += dt;
        if (stayTimer < stayTimes[stayId]) return;
        stayId = (stayId + 1) % stayTimes.Length;
        isSwitching = true;
        tv?.Switch();
    }

    /// <summary>The remote is in the player's hand: the TV comes on at the first channel.</summary>
    public void StartTV()
    {
        if (HasEnd() || isPlaying) return;
        isPlaying = true;
        tv?.Show(ChannelTexture(0));
    }

    /// <summary>The middle of the TV's flicker: the next channel, round to the first after the last.</summary>
    public void ChangeScreen()
    {
        if (HasEnd() || ChannelCount == 0) return;
        channelId = (channelId + 1) % ChannelCount;
        tv?.Show(ChannelTexture(channelId));
    }

    /// <summary>The end of the TV's flicker: the new channel's stay begins.</summary>
    public void EndSwitching()
    {
        if (HasEnd()) return;
        isSwitching = false;
        stayTimer = 0f;
    }

    /// <summary>The button is down: the channel showing now is the choice.</summary>
    public void Judge()
    {
        if (HasEnd()) return;
        if (channelId == targetChannelId)
        {
            _animRir?.SetTrigger(BaseGame.RirFigure.Win);
            SetWin();
        }
        else
        {
            _animRir?.SetTrigger(BaseGame.RirFigure.Sad);
            SetLose();
        }
    }

    public Texture2D? ChannelTexture(int id) => id >= 0 && id < ChannelCount ? channelTextures[id] : null;
}
