using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Level;

public sealed partial class UI_Play
{
    /// <summary>Keys for the play screen's buttons: H the hint, F the freeze, P the pause.</summary>
    public override Selectable? ShortcutButton(char key) => key switch
    {
        'H' => m_Hint_Btn?.Button,
        'F' => m_CoolTime_Btn?.Button,
        'P' => m_Pause_Btn_Obj?.GetComponent<Button>(),
        _ => null,
    };
}
