namespace Scene06;

/// <summary>The power connector: its animations say when the plug touches, falls back and holds.</summary>
public class Connector : BehaviourEx
{
    public Controller? scene06;

    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>Animation event: the plug touches the socket; power flows, for a moment or for good.</summary>
    public void OnTryConnect() => scene06?.OnConnect();

    /// <summary>Animation event: the plug has fallen back out.</summary>
    public void OnDisconnect() => scene06?.OnDonnect();

    /// <summary>Animation event: the plug is home and locked.</summary>
    public void OnConnected() => scene06?.OnConnected();

    public void PlayEffect(int effectId) => soundEffectsManager?.PlayInAnimation(effectId);
}
