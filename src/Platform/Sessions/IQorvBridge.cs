namespace Tubeworks.Platform.Sessions;

/// <summary>
/// The session-reporting SDK as the game sees it: a few settings written before it starts, then
/// messages built one at a time — open one, fill it with key-value pairs, post it with its two
/// codes, complete it. A call out of that order is an error (an exception), never a guess.
/// </summary>
public interface IQorvBridge
{
    /// <summary>A description of the application the SDK reports for.</summary>
    string? AppIn { get; set; }

    long AppId { get; set; }

    /// <summary>Handed to the SDK only; a bridge never gives it back.</summary>
    string AppKey { set; }

    /// <summary>Handed to the SDK only; a bridge never gives it back.</summary>
    string AppSecret { set; }

    void SetDefaultRegion();

    void InitQorvSDK();

    void CreateMsg();

    void SetMsg(string key, string value);

    /// <summary>An integer value; 64 bits, so a time stamp or an online time never wraps.</summary>
    void SetMsgInt(string key, long value);

    void PostMsg(string eventCode, string subCode);

    void CompleteMsg();
}
