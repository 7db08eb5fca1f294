/*
 * Builds the JSON of one template tree as text, with optional pieces spliced in; tests rely on its
 * names and values, such as Count 7 on the root. With withAssets, asset references are added to
 * both Samples with their own leading comma. The text in extraRootComponent follows the last root
 * component as it stands, so a caller must begin it with a comma. "Big" is 2^53 + 1, which a
 * double would round to 9007199254740992, so it must be read as an integer.
 */
namespace Lounge.Engine.Tests.Assets;

/// <summary>A small nested template used by the template, bundle and loader tests.</summary>
internal static class PanelTemplate
{
    /// <summary>
    /// These full type names go into the JSON as plain strings, so the compiler will not catch a
    /// rename or a move of Sample or Marker; change them together.
    /// </summary>
    public const string SampleType = "Lounge.Engine.Tests.Assets.Sample";
    public const string MarkerType = "Lounge.Engine.Tests.Assets.Marker";

    /// <summary>panel (Sample, binder) / body / {head (Sample, disabled Marker), hidden (inactive, Sample)}.</summary>
    public static string Json(bool withAssets = false, string extraRootComponent = "") => $$"""
    {
      "name": "panel",
      "root": {
        "name": "panel", "layer": 5, "tag": "UI", "position": [1, 2, 3],
        "components": [
          { "type": "{{SampleType}}", "fields": {
              "Count": 7, "Speed": 2.5, "Label": "hello", "Flag": true, "Mood": "Happy",
              "Offset": [1, 2], "Size": [1, 2, 3], "Tint": "#FF000080", "Area": [0, 0, 10, 20],
              "Numbers": [1, 2, 3], "Words": ["a", "b"],
              "Stats": { "Level": 4, "Title": "boss", "Scores": [0.5, 1.5] },
              "Maybe": null, "Big": 9007199254740993, "_secret": 42,
              "Target": { "object": "body/head" },
              "Peer": { "object": "body/head", "component": "{{SampleType}}" },
              "Anchor": { "object": "body" }
              {{(withAssets ? """, "Icon": { "asset": "icon" }, "Picture": { "asset": "picture" }, "Notes": { "asset": "notes" }""" : "")}}
          } },
          { "type": "Lounge.Engine.TemplateBinder", "fields": { "Parts": [
              { "Name": "btn_return", "Target": { "object": "body/head" } },
              { "Name": "title_mark", "Component": { "object": "body/head", "component": "{{MarkerType}}" } },
              { "Name": "secret_node", "Target": { "object": "body/hidden" } }
          ] } }
          {{extraRootComponent}}
        ],
        "children": [
          { "name": "body", "scale": [2, 2, 2], "children": [
            { "name": "head", "rotation": [0, 0, 90], "components": [
              { "type": "{{SampleType}}", "fields": { "Count": 1, "Label": "head"
                {{(withAssets ? """, "Icon": { "asset": "ui/star" }""" : "")}} } },
              { "type": "{{MarkerType}}", "enabled": false, "fields": { "Note": "n" } }
            ] },
            { "name": "hidden", "active": false, "components": [ { "type": "{{SampleType}}" } ] }
          ] }
        ]
      }
    }
    """;
}
