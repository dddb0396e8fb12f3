using Engine;

namespace corvane;

/// <summary>Kinds of inventory items; the values index the store's counts and never change.</summary>
public enum eInventoryItems
{
    KEYCARD = 0, BATTERY = 1, PUZZLEBALL = 2, APPLE = 3, LIBRO = 4, KEY1 = 5, KEY2 = 6, KEY3 = 7, SPRAY = 8,
    CIZALLA = 9, PALANCA = 10, LLAVEOFI = 11, PINCEL = 12, CUENCO = 13, SANGRE = 14,
    runa1 = 15, runa2 = 16, runa3 = 17, runa4 = 18, runa5 = 19, runa6 = 20,
    // the house has more locks than three key types: each key its own kind, so none opens another's lock
    KEY4 = 21, KEY5 = 22,
}

/// <summary>A collected note, with its texts already translated.</summary>
public sealed class NoteEntry
{
    public string noteTitle = "Note Title Here";
    public string noteBody = "Note Body Here";

    public NoteEntry(string title, string body) { noteTitle = title; noteBody = body; }

    public string NoteTitle => noteTitle;
    public string NoteBody => noteBody;
}

/// <summary>A note as handed to the menu.</summary>
public sealed class NoteData
{
    public string _noteTitle = "";
    public string _noteBody = "";

    public NoteData(string noteTitle, string noteBody) { _noteTitle = noteTitle; _noteBody = noteBody; }

    public string NoteTitle => _noteTitle;
    public string NoteBody => _noteBody;
}

/// <summary>An inventory item as handed to inventory widgets.</summary>
public sealed class InventoryItemData
{
    public string _itemName = "";
    /// <summary>Texture name of the item's icon.</summary>
    public string _itemImage;
    public string _itemDescription = "";
    public bool _stackable;
    public int _quantity = 1;
    public bool _canBeHeld, _canBeDropped, _canBeConsumed;
    public int _gameObjectInstanceID = -1;

    public InventoryItemData(string itemName, string itemImage, string itemDescription, bool stackable, int quantity,
        bool canBeHeld, bool canBeDropped, bool canBeConsumed, int gameObjectInstanceID)
    {
        _itemName = itemName; _itemImage = itemImage; _itemDescription = itemDescription; _stackable = stackable;
        _quantity = quantity; _canBeHeld = canBeHeld; _canBeDropped = canBeDropped; _canBeConsumed = canBeConsumed;
        _gameObjectInstanceID = gameObjectInstanceID;
    }

    public string ItemName => _itemName;
    public string ItemImage => _itemImage;
    public string ItemDescription => _itemDescription;
    public bool Stackable => _stackable;
    public int Quantity => _quantity;
    public bool CanBeHeld => _canBeHeld;
    public bool CanBeDropped => _canBeDropped;
    public bool CanBeConsumed => _canBeConsumed;
    public int GameObjectInstanceID => _gameObjectInstanceID;
}
