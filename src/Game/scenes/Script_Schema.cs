using System.Text;

namespace Tarvok.Game;

/// <summary>
/// An XML schema of the story script, written from the engine's tables, so an XML editor can check and
/// complete a script: the row types (with blanks anywhere, which the engine removes before it compares)
/// and the information table's entry types (compared exactly), the six fields in the order the game writes them.
/// </summary>
public static class Script_Schema
{
    /// <summary>Where the schema lives in the checkout.</summary>
    public const string Page = "docs/script.xsd";

    /// <summary>The entry types that the script itself reads, before any screen's.</summary>
    private static readonly string[] Script_Types = ["CP_Set", "Info_Character", Ui_Text.Name_Type, Special_Scenes.Ending_Type];

    /// <summary>The entry types of the information table that the game looks up.</summary>
    public static IEnumerable<string> Info_Types() =>
        Script_Types
            .Concat(Dialog_Scene.Screen_Info.SelectMany(s => s.info).Select(e => e.type))
            .Concat(Dialog_Manager.Commands.Values.SelectMany(Dialog_Scene.Info_Of).Select(e => e.type))
            .Distinct(StringComparer.Ordinal)
            .Where(t => !Dialog_Manager.Row_Types.ContainsKey(t));

    /// <summary>The whole schema, with "\n" line ends on every system.</summary>
    public static string Write()
    {
        var x = new StringBuilder();
        void Line(string text) => x.Append(text).Append('\n');
        string Words(string text) => System.Security.SecurityElement.Escape(text);

        Line("<?xml version=\"1.0\" encoding=\"utf-8\"?>");
        Line("<!-- Written by `Tarvok schema` from the engine's own tables; do not edit by hand. -->");
        Line("<xs:schema xmlns:xs=\"http://www.w3.org/2001/XMLSchema\" elementFormDefault=\"qualified\">");
        Line("  <xs:element name=\"ArrayOfXml_Sample\" nillable=\"true\">");
        Line("    <xs:annotation><xs:documentation>A Tarvok story script: one Xml_Sample element per row, in story order.</xs:documentation></xs:annotation>");
        Line("    <xs:complexType>");
        Line("      <xs:sequence>");
        Line("        <xs:element name=\"Xml_Sample\" type=\"Xml_Sample\" nillable=\"true\" minOccurs=\"0\" maxOccurs=\"unbounded\" />");
        Line("      </xs:sequence>");
        Line("    </xs:complexType>");
        Line("  </xs:element>");
        Line("  <xs:complexType name=\"Xml_Sample\">");
        Line("    <xs:sequence>");
        Line("      <xs:element name=\"Chapter\" type=\"Number\" nillable=\"true\" minOccurs=\"0\" />");
        Line("      <xs:element name=\"Timeline\" type=\"Number\" nillable=\"true\" minOccurs=\"0\" />");
        Line("      <xs:element name=\"Type\" type=\"Row_Type\" nillable=\"true\" minOccurs=\"0\" />");
        Line("      <xs:element name=\"Name\" type=\"xs:string\" nillable=\"true\" minOccurs=\"0\" />");
        Line("      <xs:element name=\"Contents\" type=\"xs:string\" nillable=\"true\" minOccurs=\"0\" />");
        Line("      <xs:element name=\"Japanese\" type=\"xs:string\" nillable=\"true\" minOccurs=\"0\" />");
        Line("    </xs:sequence>");
        Line("  </xs:complexType>");
        Line("  <xs:simpleType name=\"Number\">");
        Line("    <xs:annotation><xs:documentation>A plain decimal number: the story never plays a chapter written \"01\" or \" 1\".</xs:documentation></xs:annotation>");
        Line("    <xs:restriction base=\"xs:string\"><xs:pattern value=\"0|[1-9][0-9]*\" /></xs:restriction>");
        Line("  </xs:simpleType>");
        Line("  <xs:simpleType name=\"Row_Type\">");
        Line("    <xs:union memberTypes=\"Known_Type Blanked_Row_Type\" />");
        Line("  </xs:simpleType>");
        Line("  <xs:simpleType name=\"Known_Type\">");
        Line("    <xs:restriction base=\"xs:string\">");
        foreach (var type in Dialog_Manager.Row_Types.Values)
            Line($"      <xs:enumeration value=\"{type.type}\"><xs:annotation><xs:documentation>{Words(type.about)}</xs:documentation></xs:annotation></xs:enumeration>");
        foreach (var type in Info_Types())
            Line($"      <xs:enumeration value=\"{type}\"><xs:annotation><xs:documentation>an entry of the information table (chapter 0, timeline 0)</xs:documentation></xs:annotation></xs:enumeration>");
        Line("    </xs:restriction>");
        Line("  </xs:simpleType>");
        Line("  <xs:simpleType name=\"Blanked_Row_Type\">");
        Line("    <xs:annotation><xs:documentation>A row type with blanks in it, which the engine removes before it compares.</xs:documentation></xs:annotation>");
        Line("    <xs:restriction base=\"xs:string\">");
        foreach (var type in Dialog_Manager.Row_Types.Keys)
            Line($"      <xs:pattern value=\" *{string.Join(" *", type.ToCharArray())} *\" />");
        Line("    </xs:restriction>");
        Line("  </xs:simpleType>");
        Line("</xs:schema>");
        return x.ToString();
    }
}
