using System.Numerics;
using Twofold.Engine.Audio;
using Twofold.Engine.Scenes;

namespace Players.Dialog;

/// <summary>A character's numbered lines; <see cref="Show"/> says one in the speaker's bubble.</summary>
public class Dialogs : BehaviourEx
{
    public List<Message> messages = new();
    public SceneObject? cloud;

    public void Show(int id) { }

    public LocalizedString? Get(int id) => GetMessage(id)?.text;

    public Message? GetMessage(int id) => messages.Find(m => m.id == id);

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

        public void SetProccess(bool value) => _inProccess = value;
    }
}
