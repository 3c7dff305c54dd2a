namespace ZorvGF;

/// <summary>The in-game form; it only has the behaviour every form has.</summary>
public sealed class GameForm : UGuiForm
{
}
