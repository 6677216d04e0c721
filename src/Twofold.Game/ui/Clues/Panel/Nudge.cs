using System.Numerics;
using Twofold.Engine.Interface;

namespace UI.Clues;

/// <summary>
/// Lets an animation shake an interface element sideways: interface layout comes from the rectangle alone, so the
/// animator drives <see cref="offsetX"/> and the element stands that far from where its layout put it.
/// </summary>
public class Nudge : BehaviourEx
{
    private Vector2 _rest;
    private bool _hasRest;
    private float _offsetX;

    public float offsetX
    {
        get => _offsetX;
        set
        {
            if (GetBehaviour<RectTransform>() is not { } rect)
                return;
            if (!_hasRest)
            {
                _rest = rect.AnchoredPosition;
                _hasRest = true;
            }
            _offsetX = value;
            rect.AnchoredPosition = _rest + new Vector2(value, 0f);
        }
    }
}
