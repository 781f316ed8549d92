/*
 * Answers image and text creation calls on the dialog manager with NotImplementedException,
 * whatever the arguments.
 */
namespace Tarvok.Game;

public partial class Dialog_Manager
{
    public void Create_Image(string _type, string _name, string _contents) => throw new NotImplementedException();
    public void Create_Text(string _type, string _name, string _contents) => throw new NotImplementedException();
}
