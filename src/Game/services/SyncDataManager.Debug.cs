namespace Korvel;

// A tester's way to see the conflict question without a second device: the console command
// "test_conflict [coins]" pretends the server holds a copy with that many coins (25 more than
// here by default) and asks the player, exactly as a real fetch would.
public sealed partial class SyncDataManager
{
    private void RegisterDebugCommands()
        => CommandShell.Instance.Register("test_conflict", TestConflict, 0, 1, "Ask the cloud save question with a pretend server copy");

    private void TestConflict(CommandArg[] args)
    {
        int coins = args.Length > 0 ? args[0].Int : saveGameData.Currency + 25;
        if (isFetching)
        {
            CommandShell.Instance.Log("A fetch is under way; try again in a moment.");
            return;
        }
        onlineSaveData = new SyncGameData { Currency = coins, IsAdsTurnOff = saveGameData.IsAdsTurnOff };
        isWaitingForSyncData = true;
        DataConflictEvent.Raise();
        CommandShell.Instance.Log($"Pretend server copy: {coins} coins. Choosing it replaces the local record.");
    }
}
