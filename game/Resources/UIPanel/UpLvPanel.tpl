{ "name": "UpLvPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#0000009C" },
    { "type": "UpLvPanel" },
    { "type": "UpLvPanel_Link", "Btn_Exit": "@Card/Btn_Exit", "Btn_Sure": "@Card/Btn_Sure", "Text_Tip": "@Card/Text_Tip", "Toggle_LvAuto": "@Card/Toggle_LvAuto" } ],
  "children": [
    { "name": "Card", "rect": { "size": [900, 790], "pos": [0, 40] },
      "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
      "children": [
        { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "书 籍 升 级", "FontSize": 54, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Icon", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [180, 180], "pos": [0, -130] },
          "components": [ { "type": "Image", "Sprite": "UI/Icon/book", "RaycastTarget": false } ] },
        { "name": "Text_Tip", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 150], "pos": [0, -330] },
          "components": [ { "type": "Text", "Content": "升级到：2需要书籍：1500", "FontSize": 52, "Color": "#3B2A1A", "ShrinkToFit": true } ] },
        { "name": "Hint", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 60], "pos": [0, -480] },
          "components": [ { "type": "Text", "Content": "每升一级，每秒多产出 5 本书", "FontSize": 38, "Color": "#7A5C3E" } ] },
        { "name": "Toggle_LvAuto", "active": false, "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [360, 80], "pos": [0, -566] },
          "components": [ { "type": "Image", "Color": "#00000000" }, { "type": "Toggle", "Checkmark": "@Card/Toggle_LvAuto/Box/Check" } ],
          "children": [
            { "name": "Box", "rect": { "anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [64, 64] },
              "components": [ { "type": "Image", "Color": "#C9B48E", "CornerRadius": 14, "RaycastTarget": false } ],
              "children": [
                { "name": "Face", "rect": { "size": [52, 52] },
                  "components": [ { "type": "Image", "Color": "#FFF8EA", "CornerRadius": 10, "RaycastTarget": false } ] },
                { "name": "Check", "rect": { "size": [36, 36] },
                  "components": [ { "type": "Image", "Color": "#3E9B6E", "CornerRadius": 8, "RaycastTarget": false } ] }
              ] },
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [-84, 0], "pos": [42, 0] },
              "components": [ { "type": "Text", "Content": "自动升级", "FontSize": 40, "Color": "#3B2A1A", "Alignment": "MiddleLeft" } ] }
          ] },
        { "name": "Btn_Sure", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [560, 150], "pos": [0, 60] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_gold_560x150" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "升 级", "FontSize": 62, "Color": "#6E1D12" } ] }
          ] },
        { "name": "Btn_Exit", "rect": { "anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_close_96" }, { "type": "Button" } ] }
      ] }
  ] }
