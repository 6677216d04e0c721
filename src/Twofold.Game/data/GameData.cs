/// <summary>
/// The root of every saved record. Loaded once per start of the root scene; reset by a new game. The orders
/// matter: the general record goes first (a version change wipes the store before anything else is read), and
/// the puzzle record before the scene records whose generators read it.
/// </summary>
public class GameData
{
    public GeneralData General = new();
    public ElevatorData Elevator = new();
    public InventoryData Inventory = new();
    public PickedItemsData PickedItems = new();
    public ProjectorData Projector = new();
    public PazzleData Pazzles = new();
    public SoundData Sound = new();
    public CluesData Clues = new();
    public Scene01Data Scene01 = new();
    public Scene02Data Scene02 = new();
    public Scene05Data Scene05 = new();
    public Scene06Data Scene06 = new();
    public Scene07Data Scene07 = new();
    public Scene08Data Scene08 = new();
    public Scene10Data Scene10 = new();
    public Scene12Data Scene12 = new();
    public Scene13Data Scene13 = new();
    public Scene14Data Scene14 = new();
    public Scene16Data Scene16 = new();
    public Scene17Data Scene17 = new();
    public Scene18Data Scene18 = new();

    public void LoadAllData()
    {
        LinkRecords();
        General.Load();
        Elevator.Load();
        Inventory.Load();
        PickedItems.Load();
        Projector.Load();
        Pazzles.Load();
        Sound.Load();
        Clues.Load();
        Scene01.Load();
        Scene02.Load();
        Scene05.Load();
        Scene06.Load();
        Scene07.Load();
        Scene08.Load();
        Scene10.Load();
        Scene12.Load();
        Scene13.Load();
        Scene14.Load();
        Scene16.Load();
        Scene17.Load(this);
        Scene18.Load();
    }

    /// <summary>A new game: the whole store is wiped (markers and counters too), then every record writes its reset values.</summary>
    public void ResetAllData()
    {
        LinkRecords();
        SaveData.DeleteAll();
        General.Reset();
        Elevator.Reset();
        Inventory.Reset();
        PickedItems.Reset();
        Projector.Reset();
        Pazzles.Reset();
        Sound.Reset();
        Clues.Reset();
        Scene01.Reset();
        Scene02.Reset();
        Scene05.Reset();
        Scene06.Reset();
        Scene07.Reset();
        Scene08.Reset();
        Scene10.Reset();
        Scene12.Reset();
        Scene13.Reset();
        Scene14.Reset();
        Scene16.Reset();
        Scene17.Reset(this);
        Scene18.Reset();
    }

    // Scene05's symbols are drawn against the puzzle record: without a record of its own it uses this one's.
    private void LinkRecords() => Scene05.pazzleData ??= Pazzles;
}
