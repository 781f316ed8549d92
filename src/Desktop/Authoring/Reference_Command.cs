/*
 * Hands the arguments, the tool's name, its usage text and Script_Reference's Page and Write to
 * Checkout_Page.Write, whose result becomes the exit code; Schema_Command works the same way with
 * Script_Schema.
 */
using Tarvok.Game;

namespace Tarvok.Desktop;

/// <summary>`Tarvok reference`: writes the script author's reference page from the engine's tables.</summary>
public static class Reference_Command
{
    public const string Usage = """
        Usage: Tarvok reference [--out FILE]
          Writes the reference of the story script (columns, row types, commands, flags, the information
          table's entries) from the engine's own tables to docs/script.md of the checkout it is run in.
          --out FILE         write it here instead
        """;

    public static int Run(IReadOnlyList<string> args) =>
        Checkout_Page.Write(args, "reference", Usage, Script_Reference.Page, Script_Reference.Write);
}
