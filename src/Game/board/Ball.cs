using System.Numerics;
using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Engine.Automation;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Board;

/// <summary>
/// One coloured ball on the board. It knows its colour and cover and animates itself; the tube
/// and the move rules decide where it goes. Positions are local to the tube that holds it.
/// </summary>
public sealed class Ball : Behaviour, IDumpFields
{
    private const float MoveTime = 0.1f;
    private const float ShakeTime = 0.1f;
    private const float ShakeHeight = 0.5f;
    private const float CoverFadeTime = 0.5f;

    /// <summary>The child that carries the colour's symbol.</summary>
    public const string SymbolName = "Symbol";
    public const string OutlineName = "Outline";

    /// <summary>Where the symbol of colour k is: <c>Sprites/Ball/Symbols/k</c>.</summary>
    public const string SymbolSprites = "Sprites/Ball/Symbols/";

    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? quesSprite;
    public SpriteRenderer? symbolSprite;
    private bool _showSymbol;
    private int _symbolIndex;
    private int _index;
    private bool _isQuestion;
    private Vector3 beforeLocalPos;

    // Where the movement now running will leave the ball (a shake ends where it started). A move
    // that interrupts another starts from there rather than from the mid-flight point, so quick
    // taps can never strand a ball between its slot and the hover point.
    private bool _moving;
    private Vector3 _restLocalPos;

    public int index
    {
        get => _index;
        set => _index = value;
    }

    public bool IsQuestion
    {
        get => _isQuestion;
        set
        {
            _isQuestion = value;
            RefreshSymbol();
        }
    }

    /// <summary>Where <see cref="Back"/> returns the ball to.</summary>
    public Vector3 BeforeLocalPos => beforeLocalPos;

    /// <summary>A movement tween (move or shake) is running on the ball.</summary>
    public bool IsMoving => _moving;

    public void Init(int index)
    {
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        quesSprite = Transform.Find("Question")?.GameObject.GetComponent<SpriteRenderer>();
        symbolSprite = Transform.Find(SymbolName)?.GameObject.GetComponent<SpriteRenderer>();
        _outline = Transform.Find(OutlineName)?.GameObject;
        _index = index;
    }

    private GameObject? _outline;

    /// <summary>The high-contrast ring round the ball.</summary>
    public bool Outlined
    {
        get => _outline is { ActiveSelf: true };
        set
        {
            if (_outline is not null && _outline.ActiveSelf != value) _outline.SetActive(value);
        }
    }

    /// <summary>The symbol switch: the colour's symbol over the ball whatever set it wears, never over a covered ball.</summary>
    public bool ShowSymbol
    {
        get => _showSymbol;
        set
        {
            _showSymbol = value;
            RefreshSymbol();
        }
    }

    /// <summary>The symbol is on screen: switched on and the ball not covered.</summary>
    public bool SymbolShown => symbolSprite is not null && symbolSprite.GameObject.ActiveSelf;

    private void RefreshSymbol()
    {
        if (symbolSprite is null) return;
        bool show = _showSymbol && !_isQuestion;
        if (show && _symbolIndex != _index)
        {
            _symbolIndex = _index;
            symbolSprite.Sprite = Engine.Resources.LoadSprite(SymbolSprites + _index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (symbolSprite.GameObject.ActiveSelf != show) symbolSprite.GameObject.SetActive(show);
    }

    public void SetSkin(ColorConfig colorConfig)
    {
        if (spriteRenderer is null || colorConfig?.colors is null) return;
        int i = _index - 1;
        if (i < 0 || i >= colorConfig.colors.Count)
        {
            Engine.Log.Error($"ball set {colorConfig.id} has no sprite for colour {_index}");
            return;
        }
        spriteRenderer.Sprite = colorConfig.colors[i];
    }

    public void LocalMove(Vector3 localPos, Action? done)
    {
        StartMove(localPos, () => done?.Invoke());
    }

    public void LocalMoveEndShake(Vector3 localPos, Action? done)
    {
        StartMove(localPos, () =>
        {
            done?.Invoke();
            Shake();
        });
    }

    public void Back()
    {
        StopMove();
        LocalMove(beforeLocalPos, () =>
        {
            GameRoot.AudioSvc?.PlayAudioByAuSource(Transform, PathDefine.BallMusic, "EnterBall", 0f);
            Shake();
        });
    }

    public void Shake()
    {
        var start = RestingPosition();
        StopMove();
        _moving = true;
        _restLocalPos = start;
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + ShakeHeight, ShakeTime)
            .SetEase(Ease.OutFlash, 8f, 1f)
            .OnComplete(() => _moving = false);
    }

    public void Question()
    {
        StopCoverFade();
        if (quesSprite is not null) quesSprite.Color = new Color(1f, 1f, 1f, 1f);
        _isQuestion = true;
        RefreshSymbol();
    }

    public void NoQuestion(bool doShow)
    {
        if (quesSprite is not null)
        {
            StopCoverFade();
            if (doShow) quesSprite.TweenAlpha(0f, CoverFadeTime);
            else quesSprite.Color = new Color(1f, 1f, 1f, 0f);
        }
        _isQuestion = false;
        // Under the fading cover from the start, so the symbol is there as soon as the colour is.
        RefreshSymbol();
    }

    /// <summary>
    /// Stops any movement of the ball without completing it: the stopped tween's callback, and so
    /// the rest of a move it belonged to, never runs.
    /// </summary>
    public void StopMove()
    {
        Engine.Tweens.KillTarget(Transform, false);
        _moving = false;
    }

    // A restore puts the cover back at once: a fade still running must not take it away again.
    private void StopCoverFade()
    {
        if (quesSprite is not null) Engine.Tweens.KillTarget(quesSprite, false);
    }

    /// <summary>A scene dump shows the ball's colour, cover and symbol: <c>"ball": {"index": 3, "question": false, "symbol": false}</c>.</summary>
    public void WriteDumpFields(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject("ball");
        json.WriteNumber(nameof(index), _index);
        json.WriteBoolean("question", _isQuestion);
        json.WriteBoolean("symbol", SymbolShown);
        json.WriteEndObject();
    }

    private Vector3 RestingPosition() => _moving ? _restLocalPos : Transform.LocalPosition;

    private void StartMove(Vector3 localPos, Action onArrived)
    {
        beforeLocalPos = RestingPosition();
        StopMove();
        _moving = true;
        _restLocalPos = localPos;
        Transform.TweenLocalMove(localPos, MoveTime).OnComplete(() =>
        {
            _moving = false;
            onArrived();
        });
    }
}
