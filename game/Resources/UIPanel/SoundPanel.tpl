{ "name": "SoundPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#0000009C" },
    { "type": "SoundPanel" },
    { "type": "SoundPanel_Link", "Btn_Exit": "@Card/Btn_Exit", "Toggle_Music": "@Card/Toggle_Music", "Toggle_Effect": "@Card/Toggle_Effect", "Btn_Backups": "@Card/Btn_Backups" } ],
  "children": [
    { "name": "Card", "rect": { "size": [900, 880], "pos": [0, 40] },
      "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
      "children": [
        { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "声 音 设 置", "FontSize": 54, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Toggle_Music", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-140, 150], "pos": [0, -190] },
          "components": [ { "type": "Image", "Color": "#F3E6CC", "CornerRadius": 30 }, { "type": "Toggle", "Checkmark": "@Card/Toggle_Music/Box/Check" } ],
          "children": [
            { "name": "Icon", "rect": { "anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [96, 96], "pos": [30, 0] },
              "components": [ { "type": "Image", "Sprite": "UI/Icon/music", "RaycastTarget": false } ] },
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [-300, 0], "pos": [-10, 0] },
              "components": [ { "type": "Text", "Content": "背景音乐", "FontSize": 50, "Color": "#3B2A1A", "Alignment": "MiddleLeft" } ] },
            { "name": "Box", "rect": { "anchors": [1, 0.5, 1, 0.5], "pivot": [1, 0.5], "size": [84, 84], "pos": [-34, 0] },
              "components": [ { "type": "Image", "Color": "#C9B48E", "CornerRadius": 18, "RaycastTarget": false } ],
              "children": [
                { "name": "Face", "rect": { "size": [70, 70] },
                  "components": [ { "type": "Image", "Color": "#FFF8EA", "CornerRadius": 14, "RaycastTarget": false } ] },
                { "name": "Check", "rect": { "size": [50, 50] },
                  "components": [ { "type": "Image", "Color": "#3E9B6E", "CornerRadius": 10, "RaycastTarget": false } ] }
              ] }
          ] },
        { "name": "Toggle_Effect", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-140, 150], "pos": [0, -370] },
          "components": [ { "type": "Image", "Color": "#F3E6CC", "CornerRadius": 30 }, { "type": "Toggle", "Checkmark": "@Card/Toggle_Effect/Box/Check" } ],
          "children": [
            { "name": "Icon", "rect": { "anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [96, 96], "pos": [30, 0] },
              "components": [ { "type": "Image", "Sprite": "UI/Icon/sound", "RaycastTarget": false } ] },
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [-300, 0], "pos": [-10, 0] },
              "components": [ { "type": "Text", "Content": "按键音效", "FontSize": 50, "Color": "#3B2A1A", "Alignment": "MiddleLeft" } ] },
            { "name": "Box", "rect": { "anchors": [1, 0.5, 1, 0.5], "pivot": [1, 0.5], "size": [84, 84], "pos": [-34, 0] },
              "components": [ { "type": "Image", "Color": "#C9B48E", "CornerRadius": 18, "RaycastTarget": false } ],
              "children": [
                { "name": "Face", "rect": { "size": [70, 70] },
                  "components": [ { "type": "Image", "Color": "#FFF8EA", "CornerRadius": 14, "RaycastTarget": false } ] },
                { "name": "Check", "rect": { "size": [50, 50] },
                  "components": [ { "type": "Image", "Color": "#3E9B6E", "CornerRadius": 10, "RaycastTarget": false } ] }
              ] }
          ] },
        { "name": "Btn_Backups", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [420, 130], "pos": [0, 150] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_green_420x130" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
              "components": [ { "type": "Text", "Content": "存档备份", "FontSize": 50, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Hint", "rect": { "anchors": [0, 0, 1, 0], "pivot": [0.5, 0], "size": [-140, 60], "pos": [0, 60] },
          "components": [ { "type": "Text", "Content": "设置会自动保存", "FontSize": 36, "Color": "#7A5C3E" } ] },
        { "name": "Btn_Exit", "rect": { "anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_close_96" }, { "type": "Button" } ] }
      ] }
  ] }
