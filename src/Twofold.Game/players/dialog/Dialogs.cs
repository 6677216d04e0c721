using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Scenes;

namespace Players.Dialog;

/// <summary>A character's numbered lines; <see cref="Show"/> says one in the speaker's bubble.</summary>
public class Dialogs : BehaviourEx
{
    public List<Message> messages = new();

    /// <summary>Carried; the speaker's own bubble is used.</summary>
    public SceneObject? cloud;

    private string _currentText = "";

    public string CurrentText => _currentText;

    /// <summary>Says line <paramref name="id"/>; a missing line, or one still in process that waits to finish, does nothing.</summary>
    public void Show(int id)
    {
        var message = GetMessage(id);
        if (message is null || (message.InProccess() && message.waitFinish))
            return;
        message.SetProccess(true);
        _currentText = message.text?.key ?? "";

        if (message.player == PlayersController.EPlayer.SEN)
            Say(PC?.Sen?.cloud, message);
        else
        {
            var po = PC?.Po?.MoveController;
            if (message.usePoTalkAnimation && po is not null && po.IsReadyToStartPath())
                po.SeqPlay("SeqTalk");
            Say(PC?.Po?.cloud, message);
        }

        if (message.audioClip is not null)
        {
            var source = Speaker(message) ?? message.customAudioSource;
            source?.PlayOneShot(message.audioClip);
        }
    }

    public LocalizedString? Get(int id) => GetMessage(id)?.text;

    public Message? GetMessage(int id) => messages.Find(m => m.id == id);

    private static void Say(Cloud? cloud, Message message)
    {
        if (cloud is null)
            return;
        if (message.type == Message.EType.STATIC)
            cloud.ShowStandAlone(message.text, message.position, message.direction, message.duration, message.size);
        else
            cloud.ShowFollow(message.text, message.direction, message.duration, message.size, new Vector2(message.position.X, message.position.Y));
    }

    /// <summary>The speaker's own source while he is in the scene.</summary>
    private static AudioSource? Speaker(Message message)
    {
        if (message.player == PlayersController.EPlayer.SEN)
            return PC?.Sen is { Active: true } sen ? sen.soundManager?.audioSource : null;
        return PC?.Po is { Active: true } po ? po.soundManager?.audioSource : null;
    }

    /// <summary>One line: who says it, where the bubble stands, how long, and its voice clip.</summary>
    public class Message
    {
        public enum EType
        {
            FOLLOW = 0,
            STATIC = 1,
        }

        public PlayersController.EPlayer player = PlayersController.EPlayer.SEN;
        public int id;
        public bool waitFinish;
        public float duration;
        public float size = 1f;
        public Cloud.EDirection direction = Cloud.EDirection.AUTO;
        public EType type = EType.FOLLOW;
        public Vector3 position;
        public AudioClip? audioClip;
        public AudioSource? customAudioSource;
        public LocalizedString? text;
        public bool usePoTalkAnimation = true;

        private bool _inProccess;

        public bool InProccess() => _inProccess;

        /// <summary>Marks the line in process; a true value clears itself after the whole seconds of its duration plus one.</summary>
        public void SetProccess(bool value)
        {
            _inProccess = value;
            if (value && World.Current is { } world)
                _ = ClearLater(world, ProcessSeconds(duration));
        }

        /// <summary>Whole seconds of the duration, plus one; an endless or unreadable duration counts as none.</summary>
        public static int ProcessSeconds(float duration) =>
            (float.IsFinite(duration) ? (int)MathF.Truncate(duration) : 0) + 1;

        private async Task ClearLater(World world, int seconds)
        {
            await world.Tasks.Delay(seconds);
            _inProccess = false;
        }
    }
}
