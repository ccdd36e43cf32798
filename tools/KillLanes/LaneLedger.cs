using System.Globalization;
using System.Text.Json;
using Tubeworks.E2E.Game;
using Tubeworks.Game.Skins;

namespace Tubeworks.KillLanes;

/// <summary>
/// The coins a killed lane must find in the save: the balance it started on, plus every earning
/// whose marker the game wrote before the kill and whose dump shows it was paid, less every price
/// that may have been spent (a marker written just before the purchase's yes counts its price,
/// whether or not the yes came). So the figure never asks for a coin that was not earned before
/// the frame of the kill, and any save below it lost coins. The undo video's undos are held to the
/// same rule: once the level's undo counter shows them, the save must have them.
/// </summary>
public sealed class LaneLedger
{
    private const string WinWind = "UIParent/WinWind";

    public int Expected { get; private set; }

    /// <summary>The undos the save must hold at least.</summary>
    public int ExpectedUndos { get; private set; }

    /// <summary>The steps that counted, in the lane's order ("shop +50", "buy -300", ...).</summary>
    public List<string> Counted { get; } = [];

    public static LaneLedger For(LanePlan plan, LaneSave start)
    {
        // Undos may be spent without a save at once, so only the video's undos are owed.
        var ledger = new LaneLedger { Expected = start.Coin };
        foreach (var step in plan.Steps)
        {
            if (Load(step.Marker) is not { } dump) break;
            ledger.Count(step.Kind, dump);
        }
        return ledger;
    }

    private void Count(LaneStepKind kind, SceneDump dump)
    {
        switch (kind)
        {
            case LaneStepKind.ShopVideo when dump.ActiveChildren("UIParent/ShopWind", "Coin").Count > 0:
                Add("shop video", ShopWind.AddCoinNum);
                break;
            case LaneStepKind.BuyAsked when dump.IsActive("UIParent/BuyWind") && Number(dump, "UIParent/BuyWind/Panel/txtQuestion") is { } price:
                Add("buy", -price);
                break;
            case LaneStepKind.Win when dump.IsActive(WinWind) && Number(dump, WinWind + "/btnCon/txtConCoin") is { } plain:
                Add("win", plain);
                break;
            case LaneStepKind.WinVideo when dump.ActiveChildren(WinWind, "Coin").Count > 0
                    && Number(dump, WinWind + "/btnReward/txtRewardCoin") is { } all && Number(dump, WinWind + "/btnCon/txtConCoin") is { } plain:
                Add("five-fold video", all - plain);
                break;
            case LaneStepKind.UndoVideo when UndoCounter(dump) is { } undos && undos > 0:
                ExpectedUndos = undos;
                Counted.Add(string.Create(CultureInfo.InvariantCulture, $"undo video ({undos} undos)"));
                break;
            case LaneStepKind.Start:
                break;
            default:
                Counted.Add(kind + " not paid");
                break;
        }
    }

    private void Add(string what, int amount)
    {
        Expected += amount;
        Counted.Add(what + " " + amount.ToString("+0;-0", CultureInfo.InvariantCulture));
    }

    private static int? UndoCounter(SceneDump dump)
        => dump.Paths.FirstOrDefault(p => p.StartsWith("UIParent/LevelWind/", StringComparison.Ordinal) && p.EndsWith("/txtRestore", StringComparison.Ordinal)) is { } path
            ? Number(dump, path) : null;

    /// <summary>The first whole number in a label's text ("Buy it for 300 coins?" is 300).</summary>
    private static int? Number(SceneDump dump, string path)
    {
        if (dump.Find(path) is not { } o || !o.TryGetProperty("text", out var t) || t.GetString() is not { } text) return null;
        string digits = new(text.SkipWhile(ch => !char.IsAsciiDigit(ch)).TakeWhile(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>A marker, or null when the kill came before the game wrote it (or while it did).</summary>
    public static SceneDump? Load(string marker)
    {
        try
        {
            return File.Exists(marker) ? SceneDump.Load(marker) : null;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return null;
        }
    }
}
