using Tarvok.Game;

namespace Tarvok.Desktop;

/// <summary>`Tarvok schema`: writes the XML schema of the story script from the engine's tables.</summary>
public static class Schema_Command
{
    public const string Usage = """
        Usage: Tarvok schema [--out FILE]
          Writes an XML schema (XSD) of the story script, its row types and information entries, to
          docs/script.xsd of the checkout it is run in, for XML editors to check and complete scripts with.
          --out FILE         write it here instead
        """;

    public static int Run(IReadOnlyList<string> args) =>
        Checkout_Page.Write(args, "schema", Usage, Script_Schema.Page, Script_Schema.Write);
}
