namespace ZorvGF;

/// <summary>The game's forms; each value is the row id of the form in the UI-form table.</summary>
public enum UIFormId : byte
{
    Undefined = 0,
    DialogForm = 1,
    HomeForm = 100,
    GameForm = 101,
    SuccessForm = 102,
    FailForm = 103,
    SettingForm = 104,
    PauseForm = 105,
    StoreForm = 110,
}
