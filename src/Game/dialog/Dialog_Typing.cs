/*
 * Declares the dialog manager's text coroutine and the padding AddDialog rows give the speaker's
 * name.
 */
using System.Collections;

namespace Tarvok.Game;

public partial class Dialog_Manager
{
    public IEnumerator In_Text() => throw new NotImplementedException();
    public string Text_Padding(string _text, int _spacelength) => throw new NotImplementedException();
}
